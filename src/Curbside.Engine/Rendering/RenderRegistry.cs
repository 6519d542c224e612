namespace Curbside.Engine.Rendering;

/// <summary>What is live now, in activation order: the backend walks these lists instead of the scene graph.</summary>
internal static class RenderRegistry
{
    internal static readonly List<Renderer> Renderers = new(1024);
    internal static readonly List<Camera> Cameras = new(4);
    internal static readonly List<VirtualCamera> VirtualCameras = new(16);
    internal static readonly List<CameraBrain> Brains = new(2);
    internal static readonly List<Light> Lights = new(2);

    internal static void Reset()
    {
        Renderers.Clear();
        Cameras.Clear();
        VirtualCameras.Clear();
        Brains.Clear();
        Lights.Clear();
    }
}
