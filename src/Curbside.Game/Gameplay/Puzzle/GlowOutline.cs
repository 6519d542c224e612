using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Puzzle;

/// <summary>
/// A bright rim around an object: each of its meshes gets a slightly larger shell drawn only from the inside
/// (back faces), so the colour shows just past the object's edges. The shells are made on the first highlight
/// and switched on and off after that.
/// </summary>
public sealed class GlowOutline : Behaviour
{
    public const string ShellName = "Glow Outline";

    public Color color = Color.FromHex("#FFE45CFF");

    /// <summary>How far the shell stands out from each mesh, in world units.</summary>
    public float thickness = 0.08f;

    private readonly List<SceneObject> _shells = new();
    private bool _built;

    public bool IsHighlighted { get; private set; }

    public IReadOnlyList<SceneObject> Shells => _shells;

    public void SetHighlight(bool state)
    {
        if (state && !_built) Build();
        IsHighlighted = state;
        foreach (var shell in _shells)
            if (!shell.IsDestroyed) shell.SetActive(state);
    }

    private void Build()
    {
        _built = true;
        var material = new Material(color, ShellName) { Unlit = true, BackFacesOnly = true };
        foreach (var part in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (part.Mesh is not { VertexCount: > 0 } mesh || part.Object.Name == ShellName) continue;
            var (min, max) = mesh.Bounds;
            var size = max - min;
            var centre = (min + max) / 2f;
            var lossy = part.Transform.LossyScale;
            var grow = new System.Numerics.Vector3(Grow(size.X, lossy.X), Grow(size.Y, lossy.Y), Grow(size.Z, lossy.Z));
            var shell = new SceneObject(ShellName, part.Transform) { Layer = part.Object.Layer };
            // Scaled about the mesh's own centre, so the shell stays around the part.
            shell.Transform.LocalPosition = centre * (System.Numerics.Vector3.One - grow);
            shell.Transform.LocalScale = grow;
            shell.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
                r.CastShadows = false;
                r.ReceiveShadows = false;
            });
            _shells.Add(shell);
        }
    }

    private float Grow(float size, float scale)
    {
        float world = MathF.Abs(size * scale);
        return world < 1e-3f ? 1f : 1f + 2f * thickness / world;
    }
}
