using System.Numerics;

namespace Curbside.Engine.Scenes;

/// <summary>
/// A template for objects, instantiated many times: a builder in code, or a data file (<see cref="PrefabData"/>).
/// The builder sets every field before the new objects' creation steps run.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, SceneObject> _build;

    public Prefab(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        using (SceneObject.BeginConstruction()) return _build(parent);
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (SceneObject.BeginConstruction())
        {
            var o = _build(parent);
            o.Transform.SetPositionAndRotation(position, rotation);
            return o;
        }
    }

    /// <summary>A prefab from a data file's text (see <see cref="PrefabData"/>).</summary>
    public static Prefab FromJson(string json, string fileName)
    {
        var data = Assets.JsonData.Parse<PrefabData>(json, fileName);
        return new Prefab(data.name, parent => data.Build(parent, fileName));
    }
}
