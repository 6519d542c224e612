using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Audio;
using Curbside.Game.Gameplay.SpecialBuild;

namespace Curbside.Game.Content.Streets;

/// <summary>
/// The pieces a level's streets are built from: ground and road slabs on layer "Ground", lane paint, pavements,
/// kerbs and barriers on "IgnoreObstacle", traffic cones and parked cars. Every piece with a collider stands on
/// y = 0; positions are the piece's centre on the ground.
/// </summary>
public static class StreetKit
{
    public static readonly Color GrassColor = Color.FromHex("#6DBE5AFF");
    public static readonly Color AsphaltColor = Color.FromHex("#4A4E57FF");
    public static readonly Color LotColor = Color.FromHex("#5A5F69FF");
    public static readonly Color PavementColor = Color.FromHex("#C9C4BAFF");
    public static readonly Color KerbColor = Color.FromHex("#E6E2DAFF");
    public static readonly Color PaintColor = Color.FromHex("#F4F6F8FF");
    public static readonly Color CentreLineColor = Color.FromHex("#FFD23FFF");
    public static readonly Color ConeColor = Color.FromHex("#FF7A1AFF");

    // Made once for the process and only read after, so every host shares it.
    private static Texture? _barrierStripes;

    public const float KerbHeight = 0.16f;

    /// <summary>A car park's drawn top over the road's (0.02 m) and its centre line (0.03 m).</summary>
    public const float LotDrawLift = 0.012f;
    public const float PavementHeight = 0.12f;
    public const string ConeTag = "Cone";

    /// <summary>
    /// A slab whose top is at <paramref name="top"/>, with a collider, on layer "Ground". <paramref name="drawLift"/>
    /// draws its top that much higher than the collider's, so a slab laid over another of the same height (a car
    /// park over a road) covers it instead of flickering with it.
    /// </summary>
    public static SceneObject Slab(Transform? parent, string name, Vector3 center, Vector2 size, Color color, float top = 0f, float thickness = 1f, float yaw = 0f,
        float drawLift = 0f)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Ground };
        o.Transform.SetPositionAndRotation(new Vector3(center.X, top - thickness / 2f, center.Z), MathUtil.Euler(0f, yaw, 0f));
        var box = new Vector3(size.X, thickness, size.Y);
        o.AddComponent<BoxCollider>(c => c.Size = box);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Box(box + new Vector3(0f, 2f * drawLift, 0f));
            r.SharedMaterial = new Material(color, name);
            r.CastShadows = false;
        });
        return o;
    }

    /// <summary>The name of the grass slab under a level.</summary>
    public const string GroundName = "Ground";

    public static SceneObject Ground(Transform? parent, Vector3 center, Vector2 size) =>
        Recolourable(Slab(parent, GroundName, center, size, GrassColor, 0f, 2f), ColorKey.Ground);

    /// <summary>Lets the footage build recolour this part of the level (it does nothing in other builds).</summary>
    public static SceneObject Recolourable(SceneObject o, ColorKey key)
    {
        o.AddComponent<SBColorSetter>(s => s.key = key);
        return o;
    }

    /// <summary>A straight road along its local Z, with a dashed centre line.</summary>
    public static SceneObject Road(Transform? parent, string name, Vector3 center, float width, float length, float yaw = 0f)
    {
        var road = Recolourable(Slab(parent, name, center, new Vector2(width, length), AsphaltColor, 0.02f, 0.5f, yaw), ColorKey.Road);
        var paint = new SceneObject("Centre Line", road.Transform);
        // Local to the slab, whose centre is below the surface.
        paint.Transform.LocalPosition = new Vector3(0f, 0.25f + 0.01f, 0f);
        paint.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Plane(0.18f, length, new Vector2(1f, length / 3f));
            r.SharedMaterial = new Material("Centre Line")
            {
                MainTexture = DashTexture(CentreLineColor),
                Blend = BlendMode.Transparent,
                Color = Color.White,
            };
            r.CastShadows = false;
        });
        return road;
    }

    /// <summary>A painted line lying on the ground (bay edges, stop lines); no collider.</summary>
    public static SceneObject Paint(Transform? parent, string name, Vector3 center, Vector2 size, Color color, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(new Vector3(center.X, center.Y + 0.025f, center.Z), MathUtil.Euler(0f, yaw, 0f));
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Plane(size.X, size.Y);
            r.SharedMaterial = new Material(color, name);
            r.CastShadows = false;
        });
        return o;
    }

    /// <summary>A zebra crossing across a road of <paramref name="roadWidth"/>, its stripes along the road's length (local Z).</summary>
    public static SceneObject Crossing(Transform? parent, Vector3 center, float roadWidth, float yaw = 0f)
    {
        var crossing = new SceneObject("Crossing", parent);
        crossing.Transform.SetPositionAndRotation(center, MathUtil.Euler(0f, yaw, 0f));
        int stripes = (int)(roadWidth / 1f);
        for (int i = 0; i < stripes; i++)
        {
            float x = -roadWidth / 2f + 0.5f + i * (roadWidth - 1f) / Math.Max(1, stripes - 1);
            Paint(crossing.Transform, $"Stripe {i}", Vector3.Zero, new Vector2(0.5f, 3f), PaintColor).Transform.LocalPosition = new Vector3(x, 0.025f, 0f);
        }
        return crossing;
    }

    /// <summary>A raised pavement with a kerb on both long sides.</summary>
    public static SceneObject Pavement(Transform? parent, string name, Vector3 center, Vector2 size, float yaw = 0f)
    {
        var slab = Slab(parent, name, center, size, PavementColor, PavementHeight, 0.4f, yaw);
        slab.Layer = Layers.IgnoreObstacle;
        return slab;
    }

    /// <summary>A kerb stone run from <paramref name="from"/> to <paramref name="to"/> on the ground.</summary>
    public static SceneObject Kerb(Transform? parent, string name, Vector3 from, Vector3 to, float width = 0.3f) =>
        Run(parent, name, from, to, new Vector2(width, KerbHeight), KerbColor, null);

    /// <summary>A striped barrier from <paramref name="from"/> to <paramref name="to"/>: the edge of the playable area.</summary>
    public static SceneObject Border(Transform? parent, string name, Vector3 from, Vector3 to, float height = 0.9f)
    {
        var stripes = LazyInitializer.EnsureInitialized(ref _barrierStripes, static () => ProceduralTextures.Stripes(Color.FromHex("#E8403AFF"), Color.White, 3));
        float length = Vector3.Distance(from, to);
        var border = Run(parent, name, from, to, new Vector2(0.35f, height), Color.White, stripes, new Vector2(length / 1.5f, 1f));
        SceneSounds.OnBarrier(border);
        return border;
    }

    private static SceneObject Run(Transform? parent, string name, Vector3 from, Vector3 to, Vector2 section, Color color, Texture? texture, Vector2? tiles = null)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.IgnoreObstacle };
        var along = to - from;
        float length = along.Length();
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var mid = (from + to) / 2f;
        o.Transform.SetPositionAndRotation(new Vector3(mid.X, section.Y / 2f, mid.Z), MathUtil.Euler(0f, yaw, 0f));
        var size = new Vector3(section.X, section.Y, length);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = Surfaces.Concrete;
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Box(size);
            r.SharedMaterial = new Material(color, name) { MainTexture = texture, MainTextureScale = tiles ?? Vector2.One };
        });
        return o;
    }

    /// <summary>Height of a cone from its base to its tip.</summary>
    public const float ConeHeight = 0.72f;

    /// <summary>
    /// A traffic cone, tagged "Cone" (untagged once hit). It stands still on a kinematic body until a car's trigger
    /// volume meets its capsule and lets physics take it; 3 s later the capsule (which would roll) gives way to the
    /// mesh volume of its true shape, switched off until then. It is on layer "Default": a cone costs no health.
    /// </summary>
    public static SceneObject Cone(Transform? parent, Vector3 position)
    {
        var cone = new SceneObject("Cone", parent) { Tag = ConeTag };
        cone.Transform.Position = position;
        cone.AddComponent<RigidBody>(r =>
        {
            r.Mass = 0.4f;
            r.AngularDrag = 0.5f;
            // Low, as in a weighted base, but above the rim: with it at the base a cone would right itself.
            r.CenterOfMass = new Vector3(0f, 0.2f, 0f);
            r.IsKinematic = true;
        });
        cone.AddComponent<CapsuleCollider>(c =>
        {
            c.Material = Surfaces.Cone;
            c.Radius = 0.2f;
            c.Height = ConeHeight;
            c.Center = new Vector3(0f, ConeHeight / 2f, 0f);
        });
        cone.AddComponent<MeshCollider>(c =>
        {
            c.Convex = true;
            c.Vertices = ConeHull();
            c.Enabled = false;
        });
        SceneSounds.OnCone(cone);
        var orange = new Material(ConeColor, "Cone");
        var white = new Material(Color.White, "Cone Band");
        Part(cone.Transform, "Base", SharedMeshes.Box(0.5f, 0.05f, 0.5f), new Vector3(0f, 0.025f, 0f), orange);
        float[] radii = [0.2f, 0.16f, 0.12f, 0.08f, 0.05f];
        for (int i = 0; i < radii.Length; i++)
            Part(cone.Transform, $"Ring {i}", SharedMeshes.Cylinder(radii[i], 0.14f, 14), new Vector3(0f, 0.12f + i * 0.13f, 0f), i == 2 ? white : orange);
        return cone;
    }

    /// <summary>The drawn cone's outline: the square base plate, then a ring at the foot and one at the tip.</summary>
    private static Vector3[] ConeHull()
    {
        var points = new List<Vector3>();
        foreach (float y in new[] { 0f, 0.05f })
            foreach (var (x, z) in new[] { (-0.25f, -0.25f), (0.25f, -0.25f), (0.25f, 0.25f), (-0.25f, 0.25f) })
                points.Add(new Vector3(x, y, z));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            points.Add(new Vector3(0.2f * MathF.Cos(a), 0.05f, 0.2f * MathF.Sin(a)));
            points.Add(new Vector3(0.05f * MathF.Cos(a), ConeHeight, 0.05f * MathF.Sin(a)));
        }
        return points.ToArray();
    }

    /// <summary>A parked car: a still obstacle in the colours of a street, not a traffic car.</summary>
    public static SceneObject ParkedCar(Transform? parent, Vector3 position, float yaw, Color color)
    {
        var car = new SceneObject("Parked Car", parent) { Layer = Layers.Obstacle };
        car.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 1.3f, 4.1f);
            c.Center = new Vector3(0f, 0.75f, 0f);
            c.Material = Surfaces.Metal;
        });
        SceneSounds.OnParkedCar(car);
        var paint = new Material(color, "Parked Car");
        Part(car.Transform, "Body", SharedMeshes.Rounded(new Vector3(1.8f, 0.65f, 4.1f), 0.18f, 3), new Vector3(0f, 0.6f, 0f), paint);
        Part(car.Transform, "Cabin", SharedMeshes.Rounded(new Vector3(1.55f, 0.55f, 2.1f), 0.15f, 3), new Vector3(0f, 1.15f, -0.2f),
            new Material(Color.FromHex("#263238FF"), "Glass"));
        var tyre = new Material(Color.FromHex("#1C1C1CFF"), "Tyre");
        var wheel = SharedMeshes.Cylinder(0.34f, 0.26f, 14);
        foreach (var (x, z) in new[] { (-0.82f, 1.3f), (0.82f, 1.3f), (-0.82f, -1.3f), (0.82f, -1.3f) })
        {
            var w = Part(car.Transform, "Wheel", wheel, new Vector3(x, 0.34f, z), tyre);
            w.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }
        return car;
    }

    internal static SceneObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return o;
    }

    private static Texture DashTexture(Color color)
    {
        // Along the texture's V (the road's length): dash, gap.
        var t = Texture.Create("Centre Dashes", 4, 32, (_, y) => y < 18 ? color : Color.Clear);
        t.Wrap = TextureWrap.Repeat;
        return t;
    }
}
