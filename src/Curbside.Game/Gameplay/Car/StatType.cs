namespace Curbside.Game.Gameplay.Car;

/// <summary>Which wheel of a car a <see cref="StatLoader"/> sits on.</summary>
public enum StatType
{
    FrontLeftWheel = 0,
    FrontRightWheel = 1,
    RearLeftWheel = 2,
    RearRightWheel = 3,
}
