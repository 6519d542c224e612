namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>The kinds of tutorial prompt; each is carried by at most one prompt of the tutorial panel.</summary>
public enum TutorialType
{
    TapAndHold = 0,
    Slide = 1,
    Release = 2,
    Eight = 3,
    Move = 4,
    SwitchGear = 5,
    ParkDirection = 6,
    MoveCount = 7,
    GearButton = 8,
    Puzzle = 9,
}
