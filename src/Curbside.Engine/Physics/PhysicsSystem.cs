namespace Curbside.Engine.Physics;

/// <summary>The engine's hook into physics: one step of the fixed time step, and a reset between scenes and tests.</summary>
internal static class PhysicsSystem
{
    internal static void Step(float dt) { }

    internal static void Reset() { }
}
