namespace Curbside.Game.Content.Cars;

/// <summary>Extra parts a car model may carry on top of its body and cabin.</summary>
[Flags]
public enum CarStyle
{
    Plain = 0,
    Spoiler = 1,
    RoofRack = 2,
    PickupBed = 4,
    BullBar = 8,
    Stripes = 16,
    RoofSign = 32,
    OpenTop = 64,
}
