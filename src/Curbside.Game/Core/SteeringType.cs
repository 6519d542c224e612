namespace Curbside.Game.Core;

/// <summary>Which steering control the in-game screen shows; steering itself always reads the sideways drag.</summary>
public enum SteeringType
{
    None = 0,
    Joystick = 1,
    SteeringWheel = 2,
}
