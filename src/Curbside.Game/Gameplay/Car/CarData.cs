namespace Curbside.Game.Gameplay.Car;

/// <summary>One wheel set of the car stats: a <see cref="WheelStat"/> per wheel. Not the catalogue record of the item database.</summary>
public sealed class CarData
{
    public WheelStat rightFrontWh = new();
    public WheelStat leftFrontWh = new();
    public WheelStat rightBackWh = new();
    public WheelStat leftBackWh = new();

    /// <summary>The wheel set entry for one wheel position.</summary>
    public WheelStat For(StatType statType) => statType switch
    {
        StatType.FrontLeftWheel => leftFrontWh,
        StatType.FrontRightWheel => rightFrontWh,
        StatType.RearLeftWheel => leftBackWh,
        StatType.RearRightWheel => rightBackWh,
        _ => throw new ArgumentOutOfRangeException(nameof(statType), statType, "A wheel is front or rear, left or right (0 to 3)"),
    };
}
