using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    // The backend's note of what this renderer last cast into the sun's shadow map, and the frame it last moved:
    // a caster still for a while is drawn once into the map's still layer instead of every frame.
    internal Matrix4x4 ShadowPose;
    internal Mesh? ShadowMesh;
    internal int ShadowMeshVersion;
    internal int ShadowMovedFrame = int.MinValue / 2;
}
