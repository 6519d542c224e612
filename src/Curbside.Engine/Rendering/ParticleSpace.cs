namespace Curbside.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke behind a car).</summary>
    World,

    /// <summary>Particles move with the emitter.</summary>
    Local,
}
