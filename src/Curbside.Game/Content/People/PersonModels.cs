using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Gameplay.World.Pedestrians;

namespace Curbside.Game.Content.People;

/// <summary>
/// People made in code: a figure of nine jointed bodies (hips, chest, head, arms, thighs, shins) that walks on a
/// looping clip and falls as a ragdoll, in a few body shapes and clothes, and the words that pop up over one hit.
/// </summary>
public static class PersonModels
{
    public const string RigName = "Rig";

    /// <summary>The layer of the figure's bodies: solid to the car and the ground, unseen by the ground and route probes.</summary>
    public const int BodyLayer = Layers.IgnoreRaycast;

    /// <summary>The layer of a figure's root, whose trigger waits for the car.</summary>
    public const int ReachLayer = Layers.Pedestrian;

    public const float WalkCycleSeconds = 1f;

    /// <summary>The parts' weights below are a person's in kilograms; a car's body weighs 20, so they are scaled to stay light against it.</summary>
    private const float MassScale = 0.05f;

    private static Color Hex(string s) => Color.FromHex(s);

    public static readonly PersonLook[] Looks =
    [
        new("Tall", 1.08f, 0.95f, Hex("#F1C27D"), Hex("#3E2723"), Hex("#1E88E5"), Hex("#37474F"), Hex("#212121")),
        new("Broad", 0.96f, 1.2f, Hex("#8D5524"), Hex("#111111"), Hex("#E53935"), Hex("#5D4037"), Hex("#3E2723")),
        new("Slim", 1f, 0.85f, Hex("#FFDBAC"), Hex("#F9A825"), Hex("#43A047"), Hex("#283593"), Hex("#FAFAFA")),
        new("Short", 0.9f, 1f, Hex("#C68642"), Hex("#6D4C41"), Hex("#FDD835"), Hex("#212121"), Hex("#B71C1C")),
    ];

    private static readonly string[] Words = ["Ouch!", "Hey!", "Oops!", "Whoa!"];

    private static readonly Prefab[] Templates = Looks.Select(l => new Prefab("Person " + l.Name, parent => Build(l, parent))).ToArray();

    private static readonly Prefab[] EffectTemplates = Words.Select(w => new Prefab("Pop " + w, parent => Effect(w, parent))).ToArray();

    /// <summary>The person templates of the <paramref name="index"/>-th spawner: three looks, turned round so neighbours differ.</summary>
    public static List<Prefab> PeopleFor(int index)
    {
        var looks = Enumerable.Range(0, 3).Select(i => (index + i) % Templates.Length).ToList();
        foreach (int i in looks) Warm(Looks[i]);
        return looks.Select(i => Templates[i]).ToList();
    }

    public static List<Prefab> Effects => EffectTemplates.ToList();

    /// <summary>The parts: name, parent part, pivot above the feet, box size and its centre from the pivot, weight in kilograms.</summary>
    private readonly record struct BodyPart(string Name, string? Parent, Vector3 Pivot, Vector3 Size, Vector3 Centre, float Mass, bool Sphere = false);

    private static BodyPart[] Parts(PersonLook l)
    {
        float h = l.Height, b = l.Build;
        float hip = 0.92f * h, waist = 1.0f * h, neck = 1.48f * h, knee = 0.48f * h;
        float shoulder = 0.2f * b;
        return
        [
            new("Hips", null, new(0f, hip, 0f), new(0.34f * b, 0.2f * h, 0.2f * b), new(0f, 0.02f * h, 0f), 8f),
            new("Chest", "Hips", new(0f, waist, 0f), new(0.38f * b, 0.48f * h, 0.22f * b), new(0f, 0.24f * h, 0f), 12f),
            new("Head", "Chest", new(0f, neck, 0f), new(0.24f, 0.26f, 0.24f), new(0f, 0.15f, 0f), 4f, true),
            new("ArmL", "Chest", new(-shoulder - 0.05f, neck - 0.04f * h, 0f), new(0.1f * b, 0.56f * h, 0.1f * b), new(0f, -0.28f * h, 0f), 2.5f),
            new("ArmR", "Chest", new(shoulder + 0.05f, neck - 0.04f * h, 0f), new(0.1f * b, 0.56f * h, 0.1f * b), new(0f, -0.28f * h, 0f), 2.5f),
            new("LegL", "Hips", new(-0.09f * b, hip, 0f), new(0.14f * b, hip - knee, 0.15f * b), new(0f, -(hip - knee) / 2f, 0f), 6f),
            new("LegR", "Hips", new(0.09f * b, hip, 0f), new(0.14f * b, hip - knee, 0.15f * b), new(0f, -(hip - knee) / 2f, 0f), 6f),
            new("ShinL", "LegL", new(-0.09f * b, knee, 0f), new(0.12f * b, knee, 0.13f * b), new(0f, -knee / 2f, 0f), 4f),
            new("ShinR", "LegR", new(0.09f * b, knee, 0f), new(0.12f * b, knee, 0.13f * b), new(0f, -knee / 2f, 0f), 4f),
        ];
    }

    /// <summary>
    /// Lets the figures' triggers pass through figures' parts: a figure's own parts stand inside its trigger all the
    /// time, and only the car's touch counts, so testing them every step would only keep the physics busy.
    /// </summary>
    public static void KeepPartsOutOfTriggers() => PhysicsWorld.IgnoreLayerCollision(ReachLayer, BodyLayer);

    /// <summary>A person standing at its root (the feet), facing +Z, with its trigger, walk clip and ragdoll.</summary>
    public static SceneObject Build(PersonLook look, Transform? parent = null)
    {
        var root = new SceneObject("Person " + look.Name, parent) { Layer = ReachLayer };
        root.AddComponent<BoxCollider>(c =>
        {
            // A little wider than the figure, so the car is felt before it reaches the bodies.
            c.IsTrigger = true;
            c.Size = new Vector3(1f, 1.8f * look.Height, 1f);
            c.Center = new Vector3(0f, 0.9f * look.Height, 0f);
        });
        var rig = new SceneObject(RigName, root.Transform) { Layer = BodyLayer };
        var bodyParts = Parts(look);
        var bodies = new Dictionary<string, RigidBody>(StringComparer.Ordinal);
        foreach (var p in bodyParts)
        {
            var part = new SceneObject(p.Name, rig.Transform) { Layer = BodyLayer };
            part.Transform.LocalPosition = p.Pivot;
            if (p.Sphere) part.AddComponent<SphereCollider>(c => { c.Radius = p.Size.X / 2f; c.Center = p.Centre; });
            else part.AddComponent<BoxCollider>(c => { c.Size = p.Size; c.Center = p.Centre; });
            bodies[p.Name] = part.AddComponent<RigidBody>(r =>
            {
                r.Mass = p.Mass * MassScale;
                r.CenterOfMass = p.Centre;
                r.IsKinematic = true;
                r.AngularDrag = 1f;
            });
            Dress(look, p, part.Transform);
            if (p.Parent is not { } parentName) continue;
            var to = bodies[parentName];
            if (p.Name is "Chest" or "ShinL" or "ShinR")
                part.AddComponent<HingeJoint>(j =>
                {
                    j.ConnectedBody = to;
                    j.Axis = Vector3.UnitX;
                    (j.MinAngle, j.MaxAngle) = p.Name == "Chest" ? (-25f, 50f) : (-120f, 120f);
                });
            else part.AddComponent<BallSocketJoint>(j => j.ConnectedBody = to);
        }
        root.AddComponent<AnimationPlayer>(a =>
        {
            a.Clip = WalkClips.GetOrAdd(look, static (_, parts) => WalkClip(parts), bodyParts);
            a.Loop = true;
        });
        root.AddComponent<PersonControl>(c =>
        {
            c.partAr = Effects;
            c._rigidbodyAr = root.GetComponentsInChildren<RigidBody>(true);
        });
        return root;
    }

    private static void Dress(PersonLook l, BodyPart p, Transform part)
    {
        var colour = p.Name switch
        {
            "Head" => l.Skin,
            "Chest" or "ArmL" or "ArmR" => l.Shirt,
            _ => l.Trousers,
        };
        ModelParts.Part(p.Sphere ? "Skin" : "Cloth", part, BodyMesh(p), colour, p.Centre);
        var extra = ExtraMesh(p);
        switch (p.Name)
        {
            case "Head":
                ModelParts.Part("Hair", part, extra!, l.Hair, p.Centre + new Vector3(0f, 0.1f, -0.01f));
                break;
            case "ArmL" or "ArmR":
                ModelParts.Part("Hand", part, extra!, l.Skin, new Vector3(0f, -p.Size.Y, 0f));
                break;
            case "ShinL" or "ShinR":
                ModelParts.Part("Shoe", part, extra!, l.Shoes, new Vector3(0f, -p.Size.Y + 0.04f, 0.05f));
                break;
        }
    }

    private static Mesh BodyMesh(BodyPart p) => p.Sphere
        ? Shared(MeshShape.Sphere, new Vector3(p.Size.X / 2f), 6)
        : Shared(MeshShape.Rounded, p.Size, MathF.Min(p.Size.X, p.Size.Z) * 0.35f);

    /// <summary>The hair on the head, a hand on an arm, a shoe on a shin; nothing on the other parts.</summary>
    private static Mesh? ExtraMesh(BodyPart p) => p.Name switch
    {
        "Head" => Shared(MeshShape.Box, new Vector3(0.25f, 0.09f, 0.25f), 0f),
        "ArmL" or "ArmR" => Shared(MeshShape.Sphere, new Vector3(0.06f), 4),
        "ShinL" or "ShinR" => Shared(MeshShape.Box, new Vector3(p.Size.X * 1.1f, 0.08f, 0.26f), 0f),
        _ => null,
    };

    /// <summary>Makes a look's shared meshes and walk now, while the level loads, rather than at its first spawn.</summary>
    private static void Warm(PersonLook look)
    {
        var parts = Parts(look);
        WalkClips.GetOrAdd(look, static (_, ps) => WalkClip(ps), parts);
        foreach (var p in parts)
        {
            BodyMesh(p);
            ExtraMesh(p);
        }
    }

    // A person is made at every spawn; its walk is the same each time and never changed after, so it is made once
    // per look and shared by every person (and host) that wears it, as the meshes are (ModelParts.SharedMesh).
    private static readonly ConcurrentDictionary<PersonLook, AnimationClip> WalkClips = new();

    private static Mesh Shared(MeshShape shape, Vector3 size, float detail) => ModelParts.SharedMesh(shape, size, detail);

    /// <summary>One step of each foot: legs and arms swing against each other, knees bend on the back swing, the body bobs.</summary>
    private static AnimationClip WalkClip(BodyPart[] bodyParts)
    {
        const int Samples = 30;
        var clip = new AnimationClip(Samples / WalkCycleSeconds);
        var pivots = bodyParts.ToDictionary(p => p.Name, p => p.Pivot);
        foreach (var p in bodyParts)
        {
            var track = clip.Track(RigName + "/" + p.Name);
            for (int i = 0; i <= Samples; i++)
            {
                float swing = MathF.Sin(MathF.Tau * i / Samples);
                var bob = new Vector3(0f, 0.035f * MathF.Abs(swing), 0f);
                float own = Swing(p.Name, swing);
                var position = p.Pivot;
                if (p.Parent is { } thigh && p.Name.StartsWith("Shin", StringComparison.Ordinal))
                {
                    // The knee goes where the swinging thigh takes it; the shin bends on from there.
                    var hip = pivots[thigh];
                    position = hip + Vector3.Transform(p.Pivot - hip, MathUtil.Euler(Swing(thigh, swing), 0f, 0f));
                    own += Swing(thigh, swing);
                }
                track.Poses.Add(new AnimationPose(position + bob, MathUtil.Euler(own, 0f, 0f)));
            }
        }
        return clip;
    }

    /// <summary>The walk's turn of one part about X, in degrees, at a point of the stride (−1 to 1); the shins' is on top of their thigh's.</summary>
    private static float Swing(string part, float swing) => part switch
    {
        "LegL" => 28f * swing,
        "LegR" => -28f * swing,
        "ShinL" => 30f * MathF.Max(0f, swing),
        "ShinR" => 30f * MathF.Max(0f, -swing),
        "ArmL" => -22f * swing,
        "ArmR" => 22f * swing,
        _ => 0f,
    };

    private static SceneObject Effect(string word, Transform? parent)
    {
        var root = new SceneObject("Pop " + word, parent);
        root.AddComponent<TextLabel>(l =>
        {
            l.Text = word;
            l.Size = 0.7f;
            l.Color = Color.FromHex("#FFEB3B");
            l.OutlinePixels = 3f;
        });
        root.AddComponent<PopUpEffect>();
        var stars = new SceneObject("Stars", root.Transform);
        stars.AddComponent<ParticleSystem>(ps =>
        {
            ParticlePresets.Sparkle(ps);
            ps.Looping = false;
            ps.EmissionRate = 0f;
            ps.Duration = 0.8f;
            ps.Bursts = [new ParticleBurst(0f, 24)];
            ps.StartSpeed = new(1.5f, 3f);
            ps.StartColor = Color.FromHex("#FFF59D");
            ps.StartColorAlt = Color.White;
        });
        return root;
    }
}
