namespace Curbside.Game.Gameplay.Car;

/// <summary>The handling values of one wheel, copied into its physics wheel when the wheel starts.</summary>
public sealed class WheelStat
{
    public bool steeringEnable;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float maxSteering = 35f;

    /// <summary>Steering damper: share of the previous angle kept each physics step.</summary>
    public float damper = 0.5f;

    public bool motorEnable = true;

    /// <summary>The wheel's top speed at full motor input.</summary>
    public float maxSpeed = 35f;

    public float motorAcceleration = 8f;
}
