namespace Curbside.Engine.Physics;

/// <summary>How a force passed to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step, scaled by the step time; depends on mass.</summary>
    Force,

    /// <summary>Like <see cref="Force"/>, ignoring mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum; depends on mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
