using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests and the physics benchmark.</summary>
public static class PhysicsScene
{
    /// <summary>A flat static box whose top face is at y = 0.</summary>
    public static SceneObject Ground(float size = 200f, int layer = Layers.Ground)
    {
        var o = new SceneObject("Ground") { Layer = layer };
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        return o;
    }

    /// <summary>A flat triangle-mesh ground of two triangles, top at y = 0.</summary>
    public static SceneObject MeshGround(float size = 200f)
    {
        var o = new SceneObject("MeshGround") { Layer = Layers.Ground };
        float h = size / 2f;
        o.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
            m.Triangles = [0, 2, 1, 0, 3, 2];
        });
        return o;
    }

    public static RigidBody DynamicBox(string name, Vector3 position, Vector3? size = null, float mass = 1f, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        return o.AddComponent<RigidBody>(r => r.Mass = mass);
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }
}
