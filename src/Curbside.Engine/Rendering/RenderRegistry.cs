namespace Curbside.Engine.Rendering;

/// <summary>
/// What is live now on one host, in activation order: the backend walks these lists instead of the scene graph.
/// Also the host's counters that order virtual cameras and seed particle effects.
/// </summary>
internal sealed class RenderRegistry
{
    internal readonly List<Renderer> Renderers = new(1024);
    // The renderers that advance every frame (trails, particles), in the same order.
    internal readonly List<Renderer> Ticking = new(64);
    internal readonly List<Camera> Cameras = new(4);
    internal readonly List<VirtualCamera> VirtualCameras = new(16);
    internal readonly List<CameraBrain> Brains = new(2);
    internal readonly List<Light> Lights = new(2);

    private long _stampCounter;
    private uint _seedCounter = 0x9E3779B9u;

    /// <summary>A virtual camera's activation or priority stamp: later is higher among equal priorities.</summary>
    internal long NextStamp() => ++_stampCounter;

    /// <summary>A seed for a particle effect that has none of its own; odd, never 0.</summary>
    internal uint NextParticleSeed() => (_seedCounter = _seedCounter * 747796405u + 2891336453u) | 1u;
}
