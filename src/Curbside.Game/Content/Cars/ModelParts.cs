using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Content.Cars;

/// <summary>Small helpers the car and accessory builders share: a coloured mesh part on the player's layer.</summary>
internal static class ModelParts
{
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3? euler = null, bool unlit = false)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Object.Layer };
        o.Transform.SetLocalPositionAndRotation(position, MathUtil.Euler(euler ?? Vector3.Zero));
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(color, name) { Unlit = unlit };
        });
        return o;
    }

    public static SceneObject Box(string name, Transform parent, Vector3 size, Color color, Vector3 position, Vector3? euler = null, bool unlit = false) =>
        Part(name, parent, SharedMesh(MeshShape.Box, size, 0f), color, position, euler, unlit);

    public static SceneObject Rounded(string name, Transform parent, Vector3 size, float radius, Color color, Vector3 position, Vector3? euler = null) =>
        Part(name, parent, SharedMesh(MeshShape.Rounded, size, radius), color, position, euler);

    /// <summary>A disc or drum lying across X (a wheel, a lens seen from the front is <see cref="FacingZ"/>).</summary>
    public static SceneObject AlongX(string name, Transform parent, float radius, float width, Color color, Vector3 position) =>
        Part(name, parent, SharedMesh(MeshShape.Cylinder, new Vector3(radius, width, 0f), 20), color, position, new Vector3(0f, 0f, 90f));

    /// <summary>A disc facing along Z (lenses, badges on a front).</summary>
    public static SceneObject FacingZ(string name, Transform parent, float radius, float depth, Color color, Vector3 position, bool unlit = false) =>
        Part(name, parent, SharedMesh(MeshShape.Cylinder, new Vector3(radius, depth, 0f), 20), color, position, new Vector3(90f, 0f, 0f), unlit);

    /// <summary>The one mesh of a shape (<see cref="SharedMeshes"/>): a box of <paramref name="size"/>, a rounded box
    /// with corners of radius <paramref name="detail"/>, a cylinder of radius X and height Y in <paramref name="detail"/>
    /// segments, or a sphere of radius X in <paramref name="detail"/> subdivisions.</summary>
    public static Mesh SharedMesh(MeshShape shape, Vector3 size, float detail) => shape switch
    {
        MeshShape.Box => SharedMeshes.Box(size),
        MeshShape.Rounded => SharedMeshes.Rounded(size, detail, 4),
        MeshShape.Cylinder => SharedMeshes.Cylinder(size.X, size.Y, (int)detail),
        _ => SharedMeshes.Sphere(size.X, (int)detail),
    };

    public static SceneObject Group(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Object.Layer };
        o.Transform.LocalPosition = position;
        return o;
    }
}
