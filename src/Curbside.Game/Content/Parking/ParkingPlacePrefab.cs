using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Parking;

/// <summary>
/// Builds a parking place: the painted bay (its long axis the place's +X, the entrance at −X), the direction
/// marker as its second child, the inner and border triggers, the floating arrow, the praise label, the effects
/// and the photo camera. Sized for a car of about 1.8 × 4.2 units at scale 1.
/// </summary>
public static class ParkingPlacePrefab
{
    /// <summary>Bay length along the place's +X.</summary>
    public const float Length = 6.6f;

    /// <summary>Bay width along the place's Z.</summary>
    public const float Width = 3.1f;

    public const float LineWidth = 0.14f;
    private const float TriggerHeight = 1.6f;
    private const float BorderThickness = 0.3f;

    /// <summary>How far apart along the bay the two inner triggers are; a car must cover both.</summary>
    public const float InnerSpacing = 1.6f;

    public static readonly Color LineColor = Color.FromHex("#F4F6F8FF");
    public static readonly Color FloorColor = Color.FromHex("#2F80ED40");
    public static readonly Color ArrowColor = Color.FromHex("#FFD23FFF");
    public static readonly Color SensorColor = Color.FromHex("#FF4D4DCC");

    // Made once for the process and only read after, so every host shares them.
    private static Texture? _arrowTexture;
    private static Texture? _chevronTexture;

    /// <param name="puzzle">A puzzle level's place: painted in <paramref name="color"/>, its arrow hidden until its car is picked.</param>
    public static ParkingPlace Build(Transform? parent, Vector3 position, float yawDegrees, string name = "Parking Place",
        bool puzzle = false, CarColor color = CarColor.Default)
    {
        var root = new SceneObject(name, parent);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yawDegrees, 0f));
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(Length, TriggerHeight, Width);
            c.Center = new Vector3(0f, TriggerHeight / 2f, 0f);
        });
        root.Layer = Layers.IgnoreRaycast;

        // Child 0: the painted marks; child 1: the direction marker (shown only under the direction rule).
        var marks = new SceneObject("Markings", root.Transform);
        var floor = Paint(marks.Transform, "Floor", Vector3.Zero, new Vector2(Length, Width), FloorColor, 0);
        var left = Paint(marks.Transform, "Line Left", new Vector3(0f, 0f, Width / 2f), new Vector2(Length + LineWidth, LineWidth), LineColor, 1);
        var right = Paint(marks.Transform, "Line Right", new Vector3(0f, 0f, -Width / 2f), new Vector2(Length + LineWidth, LineWidth), LineColor, 1);
        var end = Paint(marks.Transform, "Line End", new Vector3(Length / 2f, 0f, 0f), new Vector2(LineWidth, Width + LineWidth), LineColor, 1);
        var entrance = Paint(marks.Transform, "Line Entrance", new Vector3(-Length / 2f, 0f, 0f), new Vector2(LineWidth, Width + LineWidth), LineColor, 1);
        var sprites = new List<SpriteRenderer> { floor, left, right, end, entrance };
        var direction = new SceneObject("Direction Marker", root.Transform);
        direction.SetActive(false);
        Paint(direction.Transform, "Arrow", new Vector3(0.3f, 0f, 0f), new Vector2(1.6f, 1.2f), LineColor, 2, ChevronTexture);

        var inside = new SceneObject(ParkingPlace.InsideGroupName, root.Transform);
        Trigger(inside.Transform, "Inner Front", new Vector3(InnerSpacing / 2f, 0f, 0f), new Vector3(0.3f, TriggerHeight, 0.3f), null);
        Trigger(inside.Transform, "Inner Back", new Vector3(-InnerSpacing / 2f, 0f, 0f), new Vector3(0.3f, TriggerHeight, 0.3f), null);

        // Each border starts at the inner edge of its painted line: a body touching the paint is over the line.
        var outside = new SceneObject(ParkingPlace.OutsideGroupName, root.Transform);
        float inner = LineWidth / 2f;
        float sideZ = Width / 2f - inner + BorderThickness / 2f, endX = Length / 2f - inner + BorderThickness / 2f;
        float along = Length + 2f * BorderThickness, across = Width + 2f * BorderThickness;
        Trigger(outside.Transform, "Border Left", new Vector3(0f, 0f, sideZ), new Vector3(along, TriggerHeight, BorderThickness), left);
        Trigger(outside.Transform, "Border Right", new Vector3(0f, 0f, -sideZ), new Vector3(along, TriggerHeight, BorderThickness), right);
        Trigger(outside.Transform, "Border End", new Vector3(endX, 0f, 0f), new Vector3(BorderThickness, TriggerHeight, across), end);
        Trigger(outside.Transform, "Border Entrance", new Vector3(-endX, 0f, 0f), new Vector3(BorderThickness, TriggerHeight, across), entrance);

        var arrow = FloatingArrow(root.Transform);
        var praise = PraiseText(root.Transform);
        var perfect = Effect(root.Transform, "Perfect Effect", new Vector3(0f, 1f, 0f), ps =>
        {
            ParticlePresets.Sparkle(ps);
            ps.Looping = false;
            ps.PlayOnAwake = false;
            ps.EmissionRate = 0f;
            ps.Duration = 1.2f;
            ps.Bursts = [new ParticleBurst(0f, 60), new ParticleBurst(0.25f, 30)];
            ps.StartSpeed = new(1.5f, 3.5f);
            ps.ShapeRadius = 1.2f;
            ps.GravityModifier = 0.3f;
        });
        var wave = Effect(root.Transform, "Wave Effect", new Vector3(0f, 0.1f, 0f), ps =>
        {
            ParticlePresets.Sparkle(ps);
            ps.EmissionRate = 8f;
            ps.StartSpeed = new(0.3f, 0.7f);
            ps.Shape = ParticleShape.Cone;
            ps.ConeAngle = 8f;
            ps.ShapeRadius = 1.4f;
            ps.StartColor = Color.FromHex("#8FD3FFFF");
            ps.StartColorAlt = Color.White;
        });
        var photo = new SceneObject("Photo Camera", root.Transform);
        photo.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        photo.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        // The photo has no picture to land in on the desktop: the camera draws nothing over the view.
        photo.AddComponent<Camera>(c =>
        {
            c.CullingMask = 0;
            c.Clear = CameraClear.DepthOnly;
            c.Depth = 5;
        });
        photo.SetActive(false);

        return root.AddComponent<ParkingPlace>(p =>
        {
            p.compArrow = arrow;
            p.compPerfectText = praise;
            p.compPerfectPart = perfect;
            p.wavePart = wave;
            p.cam = photo;
            p.spriteAr = sprites.ToArray();
            p.isPuzzle = puzzle;
            p.color = color;
        });
    }

    private static SpriteRenderer Paint(Transform parent, string name, Vector3 localPosition, Vector2 size, Color color, int order, Texture? texture = null)
    {
        var o = new SceneObject(name, parent);
        // Flat on the ground, clear of the drawn tops of roads (0.02 m) and car parks (0.032 m): level with one,
        // the two would split the fill along its triangles.
        o.Transform.LocalPosition = localPosition + new Vector3(0f, 0.036f + order * 0.005f, 0f);
        o.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        return o.AddComponent<SpriteRenderer>(s =>
        {
            s.Size = size;
            s.Color = color;
            s.Sprite = texture;
            s.SortingOrder = order;
            s.CastShadows = false;
        });
    }

    /// <param name="line">A border's painted line, which turns red while the car is over it; null for an inner trigger.</param>
    private static void Trigger(Transform parent, string name, Vector3 localPosition, Vector3 size, SpriteRenderer? line)
    {
        bool border = line is not null;
        var o = new SceneObject(name, parent) { Layer = Layers.IgnoreRaycast };
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        o.AddComponent<ParkingPlaceTrigger>(t =>
        {
            t.outsideTrigger = border;
            t.line = line;
        });
        if (!border) return;
        // The park sensor's marker: a red strip on the ground, lit while the car touches this border.
        Paint(o.Transform, "Sensor", Vector3.Zero, new Vector2(size.X, size.Z), SensorColor, 3).Object.SetActive(false);
    }

    private static SceneObject FloatingArrow(Transform parent)
    {
        var arrow = new SceneObject("Arrow", parent);
        arrow.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var graphic = new SceneObject("Graphic", arrow.Transform);
        graphic.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = ArrowTexture;
            s.Size = new Vector2(1.3f, 1.5f);
            s.Color = ArrowColor;
            s.SortingOrder = 5;
        });
        graphic.AddComponent<BobbingMotion>();
        return arrow;
    }

    private static SceneObject PraiseText(Transform parent)
    {
        // The label moves along its parent's depth axis as it appears; this anchor turns that axis to point down,
        // so the move to −1.25 lifts the label above the parked car.
        var anchor = new SceneObject("Praise Anchor", parent);
        anchor.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        anchor.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var text = new SceneObject("Perfect Text", anchor.Transform);
        text.Transform.LocalScale = Vector3.Zero;
        text.AddComponent<TextLabel>(l =>
        {
            l.Text = "Perfect!";
            l.Color = ArrowColor;
            l.OutlinePixels = 4f;
            l.Size = 0f;
        });
        text.AddComponent<PraiseLabel>(p => p.fullSize = 1.1f);
        return text;
    }

    private static ParticleSystem Effect(Transform parent, string name, Vector3 localPosition, Action<ParticleSystem> setup)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.AddComponent<ParticleSystem>(setup);
    }

    /// <summary>A downward arrow: a shaft over a triangular head, white on clear (tinted by the sprite).</summary>
    private static Texture ArrowTexture => LazyInitializer.EnsureInitialized(ref _arrowTexture, static () => Texture.Create("Bay Arrow", 64, 72, (x, y) =>
    {
        float u = (x + 0.5f) / 64f - 0.5f, v = (y + 0.5f) / 72f;
        bool head = v < 0.5f && MathF.Abs(u) < v * 0.95f;
        bool shaft = v >= 0.5f && v < 0.98f && MathF.Abs(u) < 0.16f;
        return head || shaft ? Color.White : Color.Clear;
    }));

    /// <summary>A chevron pointing along the texture's +X: the way the car's nose must face.</summary>
    private static Texture ChevronTexture => LazyInitializer.EnsureInitialized(ref _chevronTexture, static () => Texture.Create("Bay Chevron", 64, 48, (x, y) =>
    {
        float u = (x + 0.5f) / 64f, v = (y + 0.5f) / 48f - 0.5f;
        float edge = 0.9f - MathF.Abs(v) * 1.2f;
        bool on = u < edge && u > edge - 0.35f;
        return on ? Color.White : Color.Clear;
    }));
}
