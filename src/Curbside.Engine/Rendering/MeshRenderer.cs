namespace Curbside.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;
}
