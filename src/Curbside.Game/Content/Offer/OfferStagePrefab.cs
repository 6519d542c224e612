using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.Parking;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Content.Offer;

/// <summary>
/// The stage of the special-level offer, built in every ordinary level: two groups of simple figures (the bonus
/// racers and the puzzle drivers), a parent for the offered car, a speech bubble with one label, a burst of
/// confetti and the offer's camera. In its own frame the stage faces its camera along +Z. Nothing on it has a
/// collider, and the car model is made only when an offer is shown, so a level without an offer pays little.
/// </summary>
public static class OfferStagePrefab
{
    public const string Name = "Special Level Offer";

    /// <summary>Where the offer camera stands in the stage's frame, and the point it looks at.</summary>
    public static readonly Vector3 CameraLocal = new(0f, 4.4f, 12f);

    public static readonly Vector3 CameraLookLocal = new(0f, -0.2f, 0f);

    public const float CameraFieldOfView = 55f;

    /// <summary>The ground the stage covers in its frame (X, Z), car and figures with a little room.</summary>
    public static readonly Vector2 FootprintMin = new(-3.8f, -2.4f);

    public static readonly Vector2 FootprintMax = new(3.2f, 1.7f);

    /// <summary>Points on the figures and the car the camera must see (lint), in the stage's frame.</summary>
    public static readonly Vector3[] SightPoints = [new(-1.4f, 0.9f, -0.3f), new(1.4f, 1.4f, 0.1f), new(2.2f, 1.2f, 0f), new(-0.2f, 2.9f, 0.4f)];

    private static readonly Vector3 CarLocal = new(-1.4f, 0f, -0.3f);
    private const float CarYaw = 35f;

    private static readonly Color Skin = Color.FromHex("#F1C7A1");
    private static readonly Color SkinDark = Color.FromHex("#9C6B4A");
    private static readonly Color Hair = Color.FromHex("#3B2A20");
    private static readonly Color Denim = Color.FromHex("#3D5A80");
    private static readonly Color Dark = Color.FromHex("#2A2A2E");

    // Process-wide, made once and only read after.
    private static Texture? s_bubble;

    private static Texture Bubble => LazyInitializer.EnsureInitialized(ref s_bubble, static () => RoundedPanel(96, 32, 14));

    /// <summary>Builds the stage at <paramref name="position"/> turned by <paramref name="yaw"/>; the offer sits on its root.</summary>
    public static SpecialLevelOffer Build(Transform? parent, Vector3 position, float yaw)
    {
        SpecialLevelOffer.ModelFactory ??= CarModels.ShowcaseFor;
        var root = new SceneObject(Name, parent);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var t = root.Transform;

        var people = new SceneObject("People", t);
        var bonus = new SceneObject("Bonus Group", people.Transform);
        // Two racers in team colours, the nearer one waving the player over.
        Figure(bonus.Transform, "Racer", new Vector3(1.1f, 0f, 0.3f), -20f, Color.FromHex("#D63A2F"), Dark, Skin, Color.FromHex("#F2F2F2"), true);
        Figure(bonus.Transform, "Rival", new Vector3(2.0f, 0f, -0.3f), -35f, Dark, Dark, SkinDark, Color.FromHex("#FFC83D"), false);
        var puzzle = new SceneObject("Puzzle Group", people.Transform);
        // A valet in a cap and two drivers who need a hand.
        Figure(puzzle.Transform, "Valet", new Vector3(0.8f, 0f, 0.3f), -15f, Color.FromHex("#2F6FD6"), Dark, Skin, Color.FromHex("#1D3F7A"), true);
        Figure(puzzle.Transform, "Driver", new Vector3(1.55f, 0f, -0.1f), -30f, Color.FromHex("#3E9B5F"), Denim, SkinDark, Hair, false);
        Figure(puzzle.Transform, "Passenger", new Vector3(2.3f, 0f, 0.35f), -40f, Color.FromHex("#F2B632"), Denim, Skin, Hair, false);

        var car = new SceneObject("Car", t);
        car.Transform.SetLocalPositionAndRotation(CarLocal, MathUtil.Euler(0f, CarYaw, 0f));
        car.SetActive(false);

        var talk = new SceneObject("Talk Box", t);
        talk.Transform.LocalPosition = new Vector3(-0.2f, 2.95f, 0.4f);
        talk.Transform.LocalScale = Vector3.Zero;
        talk.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Bubble;
            s.Billboard = true;
            s.Size = new Vector2(4.1f, 0.9f);
            s.Color = Color.White;
            s.CastShadows = false;
        });
        // The tail: two small dots stepping down to the speaker.
        Dot(talk.Transform, new Vector3(0.75f, -0.6f, 0f), 0.26f);
        Dot(talk.Transform, new Vector3(1.0f, -0.86f, 0f), 0.15f);
        var text = new SceneObject("Text", talk.Transform);
        text.AddComponent<TextLabel>(l =>
        {
            l.Color = Color.FromHex("#263238");
            l.Size = 0.36f;
            l.OutlinePixels = 0f;
        });
        text.AddComponent<PraiseLabel>(p => p.fullSize = 0.36f);

        var puff = new SceneObject("Confetti", t);
        puff.Transform.LocalPosition = new Vector3(-0.4f, 1.2f, 0f);
        var part = puff.AddComponent<ParticleSystem>(Confetti);

        var cam = new SceneObject("Offer Camera", t);
        cam.Transform.LocalPosition = CameraLocal;
        cam.Transform.LookAt(t.TransformPoint(CameraLookLocal));
        cam.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 0;
            v.FieldOfView = CameraFieldOfView;
        });

        return root.AddComponent<SpecialLevelOffer>(o =>
        {
            o.compPeople = people;
            o.compCar = car;
            o.compTalkBox = talk.Transform;
            o.compPart = part;
        });
    }

    /// <summary>A plain figure: legs, body, head with hair, and two arms; <paramref name="waving"/> raises the right arm.</summary>
    private static void Figure(Transform parent, string name, Vector3 at, float yaw, Color shirt, Color trousers, Color skin, Color hair, bool waving)
    {
        var f = new SceneObject(name, parent);
        f.Transform.SetLocalPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
        var ft = f.Transform;
        var legs = new Material(trousers, "Trousers");
        var top = new Material(shirt, "Shirt");
        var face = new Material(skin, "Skin");
        Part(ft, "Leg Left", SharedMeshes.Box(0.17f, 0.82f, 0.2f), new Vector3(-0.12f, 0.41f, 0f), legs);
        Part(ft, "Leg Right", SharedMeshes.Box(0.17f, 0.82f, 0.2f), new Vector3(0.12f, 0.41f, 0f), legs);
        Part(ft, "Body", SharedMeshes.Rounded(new Vector3(0.52f, 0.68f, 0.3f), 0.1f, 2), new Vector3(0f, 1.16f, 0f), top);
        Part(ft, "Head", SharedMeshes.Sphere(0.18f, 3), new Vector3(0f, 1.7f, 0f), face);
        Part(ft, "Hair", SharedMeshes.Rounded(new Vector3(0.36f, 0.12f, 0.36f), 0.05f, 2), new Vector3(0f, 1.84f, -0.02f), new Material(hair, "Hair"));
        Part(ft, "Arm Left", SharedMeshes.Box(0.13f, 0.62f, 0.15f), new Vector3(-0.34f, 1.13f, 0f), top, new Vector3(0f, 0f, -8f));
        if (waving) Part(ft, "Arm Right", SharedMeshes.Box(0.13f, 0.62f, 0.15f), new Vector3(0.42f, 1.6f, 0f), top, new Vector3(0f, 0f, 150f));
        else Part(ft, "Arm Right", SharedMeshes.Box(0.13f, 0.62f, 0.15f), new Vector3(0.34f, 1.13f, 0f), top, new Vector3(0f, 0f, 8f));
    }

    private static void Part(Transform parent, string name, Mesh mesh, Vector3 at, Material material, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, MathUtil.Euler(euler ?? Vector3.Zero));
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    private static void Dot(Transform parent, Vector3 at, float size)
    {
        var o = new SceneObject("Tail", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Bubble;
            s.Billboard = true;
            s.Size = new Vector2(size);
            s.CastShadows = false;
        });
    }

    /// <summary>One burst of bright confetti that falls and fades; played by the offer, never on its own.</summary>
    private static void Confetti(ParticleSystem ps)
    {
        ParticlePresets.Explosion(ps);
        ps.PlayOnAwake = false;
        ps.Bursts = [new ParticleBurst(0f, 50)];
        ps.StartSpeed = new(2.5f, 5f);
        ps.StartSize = new(0.12f, 0.26f);
        ps.StartLifetime = new(0.8f, 1.3f);
        ps.SizeOverLifetimeEnd = 0.6f;
        ps.GravityModifier = 0.6f;
        ps.StartColor = Color.FromHex("#FFD54A");
        ps.StartColorAlt = Color.FromHex("#5AD1FF");
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
    }

    /// <summary>A white rounded rectangle with soft edges, for the bubble.</summary>
    private static Texture RoundedPanel(int width, int height, int radius) => Texture.Create("Speech Bubble", width, height, (x, y) =>
    {
        float cx = Math.Clamp(x + 0.5f, radius, width - radius), cy = Math.Clamp(y + 0.5f, radius, height - radius);
        float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Color.White.WithAlpha(Math.Clamp(radius - d, 0f, 1f));
    });
}
