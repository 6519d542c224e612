/*
 * Builds the demo scene in one call: global fog, a camera rig, a light, street geometry, three
 * cars, effects and UI. Build creates the world objects in turn through Box, Car and GuideLine,
 * keeping the red car's transform because the sound, smoke, label and guide lines hang on it.
 * Picture then sets up a second camera that draws into a texture, and Hud shows that texture in
 * the canvas. The two cameras are kept apart by the Studio layer, which one excludes and the other
 * draws alone. Placement is by fixed numbers that depend on each other, so moving one object
 * usually means moving its neighbours.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Demo;

/// <summary>
/// A still scene that shows what the renderer can do: cars as coloured boxes on a road, guide lines on the
/// ground, smoke, sparkles, a label and a UI panel. The window test checks its screenshot.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Key under which the program registers Build with the scene manager and then loads the scene;
    /// both calls read this constant.
    /// </summary>
    public const string Name = "Demo";

    public static readonly Color RoadColor = new(0.23f, 0.23f, 0.25f);
    public static readonly Color GrassColor = new(0.32f, 0.62f, 0.28f);
    public static readonly Color RedCarColor = new(0.9f, 0.12f, 0.1f);
    public static readonly Color BlueCarColor = new(0.1f, 0.3f, 0.95f);
    public static readonly Color YellowCarColor = new(0.98f, 0.8f, 0.1f);

    /// <summary>Where the cars stand; the red one is left of the road's centre, the blue one right (engine +X).</summary>
    public static readonly Vector3 RedCar = new(-1.8f, 0f, 2f);
    public static readonly Vector3 BlueCar = new(1.8f, 0f, 6f);
    public static readonly Vector3 YellowCar = new(1.8f, 0f, -1f);

    /// <summary>
    /// Alpha is 0.9, so the street behind the panel tints it and a drawn pixel need not equal this
    /// colour.
    /// </summary>
    public static readonly Color PanelColor = new(0.08f, 0.12f, 0.3f, 0.9f);
    public static readonly Color ButtonColor = new(0.15f, 0.75f, 0.3f);
    public static readonly Color FuelColor = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// Passed to the scene manager as the builder for Name. The parameter is there for that
    /// signature; objects are made with plain constructors.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        // Fog lives in static settings, not on an object of this scene. The road's far end at z =
        // 70 is about 79 units from the start view at z = -9, which falls between the start and
        // end distances.
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 90f;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            // Clears just the Studio bit and leaves the other layers as they were, so the picture
            // camera's box is kept out of the street view.
            c.CullingMask &= ~(1 << Layers.Studio);
        });
        camera.AddComponent<CameraBrain>();
        var view = new SceneObject("Start View");
        view.Transform.Position = new Vector3(0f, 6f, -9f);
        // Must follow the position, since the direction is worked out from it: 6 down over 14
        // forward, about 23 degrees below the horizon.
        view.Transform.LookAt(new Vector3(0f, 0f, 5f));
        view.AddComponent<VirtualCamera>(v => v.FieldOfView = 55f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        // Heights are stacked so that no two surfaces share a plane and flicker: the grass top is
        // at 0, the road top at 0.02, and the painted lines span 0.025 to 0.035.
        Box("Grass", new Vector3(0f, -0.05f, 20f), new Vector3(80f, 0.1f, 100f), GrassColor);
        Box("Road", new Vector3(0f, 0.01f, 20f), new Vector3(8f, 0.02f, 100f), RoadColor);
        // Each dash is 2 long on a step of 4, so gaps equal dashes; the centres run from z = -6 to
        // z = 46.
        for (int i = 0; i < 14; i++) Box($"Dash {i}", new Vector3(0f, 0.03f, -6f + i * 4f), new Vector3(0.2f, 0.01f, 2f), Color.White);
        // The bay: three white lines on the right of the road.
        Box("Bay Left", new Vector3(0.6f, 0.03f, 10f), new Vector3(0.12f, 0.01f, 4.5f), Color.White);
        // With the left line at 0.6 this centres the bay on x = 2, the x that the sparkles, label
        // and marker below also use.
        Box("Bay Right", new Vector3(3.4f, 0.03f, 10f), new Vector3(0.12f, 0.01f, 4.5f), Color.White);
        // Closes the far end only: the side lines run from z = 7.75 to 12.25, leaving the bay open
        // towards the camera.
        Box("Bay End", new Vector3(2f, 0.03f, 12.2f), new Vector3(2.9f, 0.01f, 0.12f), Color.White);

        var red = Car("Red Car", RedCar, 0f, RedCarColor);
        Car("Blue Car", BlueCar, 180f, BlueCarColor);
        Car("Yellow Car", YellowCar, 10f, YellowCarColor);

        // An idling engine: a quiet looping hum, and a horn once at the start.
        red.Object.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Tone("Engine Hum", 55f, 1f, 0.4f, Waveform.Saw);
            a.Loop = true;
            a.Volume = 0.3f;
            a.Pitch = 1.2f;
            a.PlayOnAwake = true;
        }).PlayOneShot(SoundSynth.Sweep("Horn", 420f, 400f, 0.3f, 0.3f, Waveform.Square));

        GuideLine(red, -0.8f);
        GuideLine(red, 0.8f);

        var smoke = new SceneObject("Smoke", red);
        // In the car's space: the body ends at z = -2, so smoke starts 0.2 behind it, off centre
        // to the right.
        smoke.Transform.LocalPosition = new Vector3(0.5f, 0.3f, -2.2f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Smoke(p);
            // Set after the preset so that this value stands; a fixed seed repeats the same random
            // sequence from run to run.
            p.RandomSeed = 7;
        });
        var sparkle = new SceneObject("Sparkle");
        sparkle.Transform.Position = new Vector3(2f, 0.6f, 10f);
        sparkle.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Sparkle(p);
            p.RandomSeed = 11;
        });

        var start = new SceneObject("Start Label", red);
        start.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        start.AddComponent<TextLabel>(l =>
        {
            l.Text = "出发!!";
            l.Size = 0.6f;
            l.Color = new Color(1f, 0.95f, 0.3f);
        });

        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(2f, 1.6f, 10.5f);
        label.AddComponent<TextLabel>(l =>
        {
            l.Text = "PARK HERE";
            l.Size = 0.45f;
            l.Color = Color.White;
        });

        // A marker circling over the bay leaves a trail; a sign sprite stands beside it.
        var marker = new SceneObject("Marker");
        // Orbit writes the world position on each update, so none is set here. Radius 1.2 around x
        // = 2 spans 0.8 to 3.2, inside the bay's side lines.
        marker.AddComponent<Orbit>(o =>
        {
            o.Centre = new Vector3(2f, 2.2f, 10f);
            o.Radius = 1.2f;
        });
        marker.AddComponent<TrailRenderer>(t =>
        {
            // Orbit's default period is 2 seconds, so 0.8 seconds of trail covers 0.4 of the
            // circle, about 3 units.
            t.Time = 0.8f;
            t.StartWidth = 0.25f;
            t.StartColor = new Color(1f, 0.4f, 0.9f);
            // Same red, green and blue as the start, so only the opacity changes along the trail.
            t.EndColor = new Color(1f, 0.4f, 0.9f, 0f);
        });
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(4.6f, 1.6f, 11.5f);
        sign.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = ProceduralTextures.Checker(new Color(0.1f, 0.35f, 0.9f), Color.White, 4, 32);
            r.Size = new Vector2(1f, 1f);
            r.Billboard = true;
        });

        // Picture runs first, as the argument, so the texture exists before the UI element that
        // shows it.
        Hud(Picture());
    }

    public static readonly Color PictureBoxColor = new(0.9f, 0.1f, 0.8f);
    public static readonly Color PictureBackground = new(0.1f, 0.85f, 0.9f);

    /// <summary>A box in the upper half of a picture camera's view, far below the street, drawn into a render texture.</summary>
    private static RenderTexture Picture()
    {
        var at = new Vector3(0f, -500f, 0f);
        var cam = new SceneObject("Picture Camera") { Layer = Layers.Studio };
        cam.Transform.Position = at;
        var target = new RenderTexture("Demo Picture", 256, 256);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = PictureBackground;
            // Draws the Studio layer alone. An object meant for the picture needs that layer set,
            // as the box below has, or it is missing here and can turn up in the main camera's
            // mask instead.
            c.CullingMask = Layers.MaskOf(Layers.Studio);
            c.TargetTexture = target;
        });
        var box = new SceneObject("Picture Box") { Layer = Layers.Studio };
        // The box is 1.6 high and raised by 0.8, so its lower edge sits on the view's centre line.
        // At distance 5 a 40 degree view reaches about 1.8 up, so the box fits wholly in the upper
        // half and a flipped picture would show.
        box.Transform.Position = at + new Vector3(0f, 0.8f, 5f);
        box.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(1.6f, 1.6f, 0.2f);
            // Unlit, so the sun does not shade it and the drawn colour stays that of the constant.
            r.SharedMaterial = new Material(PictureBoxColor, "Picture Box") { Unlit = true };
        });
        return target;
    }

    /// <summary>The UI: a title panel at the top with English and Chinese text and a fuel bar, a start button at the bottom, a camera's picture at the right.</summary>
    private static void Hud(RenderTexture picture)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.RectTransform;
        // Anchored at the middle of the right edge; the negative x moves it 40 inwards. The square
        // size matches the square texture, so the picture is not stretched.
        var shown = Element("Picture", root, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(240f, 240f));
        shown.Object.AddComponent<RawImage>(r => r.Texture = picture);

        var panel = Element("Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(940f, 300f));
        panel.Object.AddComponent<Image>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 36f;
        });
        // Offsets inside the panel count from its centre, 150 from top and bottom. The title takes
        // 35 to 125, the subtitle -40 to 30 and the fuel track -118 to -72, so the rows do not
        // overlap.
        Label("Title", panel, new Vector2(0f, 80f), new Vector2(860f, 90f), "Level 7   关卡 7", 64f, Color.White);
        Label("Subtitle", panel, new Vector2(0f, -5f), new Vector2(860f, 70f), "Bonus level 奖励关卡", 46f, new Color(1f, 0.85f, 0.3f));

        var track = Element("Fuel Track", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(760f, 46f));
        track.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0.5f);
            i.CornerRadius = 23f;
        });
        // Same size as the track: the level shows through the fill amount, not the width. At 0.7
        // about 532 of the 760 is drawn.
        var fill = Element("Fuel Fill", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 46f));
        // Kept in a local because the start button's click handler changes its fill amount later.
        var fuel = fill.Object.AddComponent<Image>(i =>
        {
            i.Color = FuelColor;
            i.CornerRadius = 23f;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0.7f;
        });

        var button = Element("Start Button", root, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(560f, 170f));
        button.Object.AddComponent<Image>(i =>
        {
            i.Color = ButtonColor;
            // Half the button's height of 170, which makes the ends full half circles; the fuel
            // bar does the same with 23 of 46.
            i.CornerRadius = 85f;
        });
        // Pressing start fills the tank: a visible answer to a click.
        button.Object.AddComponent<Button>().OnClick.AddListener(() => fuel.FillAmount = 1f);
        Label("Start Text", button, Vector2.Zero, new Vector2(520f, 150f), "出发!!  GO", 78f, Color.White);

        // Sparkles over the button, in the UI's pixels.
        var glitter = new SceneObject("Button Sparkle", button.Transform) { Layer = Layers.UI };
        glitter.Transform.LocalPosition = new Vector3(0f, 85f, 0f); // the button pivots at its bottom edge
        // Turns the particle system's small units into UI pixels: sizes of 0.15 to 0.35 become 15
        // to 35, and the radius of 2.5 becomes 250, just inside the button's half width of 280.
        glitter.Transform.LocalScale = new Vector3(100f);
        glitter.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Sparkle(p);
            // Local space keeps the particles under the button's transform and the scale above.
            // This and the settings after it follow the preset so that they override it.
            p.SimulationSpace = ParticleSpace.Local;
            p.ShapeRadius = 2.5f;
            p.StartSize = new FloatRange(0.15f, 0.35f);
            p.RandomSeed = 5;
        });
    }

    /// <summary>
    /// Places a fixed-size rectangle by one point of its parent. Using that point as the pivot too
    /// makes the position an inset between matching edges: anchor (0.5, 1) with y = -60 puts the
    /// top edge 60 below the parent's top.
    /// </summary>
    private static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        // Equal minimum and maximum anchors make the size delta the real size; with anchors apart
        // it would be added to the stretch between them.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static void Label(string name, RectTransform parent, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        rt.Object.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            // Text lies over the button, so it must let the pointer through for the click to reach
            // the button.
            t.RaycastTarget = false;
        });
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        // Without a parent the position is in the world; with one it is local, so a car's cabin
        // follows the car's place and yaw. The size goes into the mesh, leaving the object's scale
        // alone.
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = new Material(color, name);
        });
        return o;
    }

    /// <summary>
    /// Builds a car around an origin at ground level with its front towards local +Z, and returns
    /// the transform so that callers can attach things to it.
    /// </summary>
    private static Transform Car(string name, Vector3 position, float yaw, Color color)
    {
        var car = new SceneObject(name);
        car.Transform.Position = position;
        car.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var body = new SceneObject("Body", car.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.RoundedBox(new Vector3(1.8f, 0.7f, 4f), 0.15f, 3);
            r.SharedMaterial = new Material(color, name);
        });
        // The cabin's underside at 0.875 sinks slightly into the body, whose top is at 0.9, so no
        // gap shows. Its colour is the body's, moved 35% towards white.
        Box("Cabin", new Vector3(0f, 1.15f, -0.3f), new Vector3(1.5f, 0.55f, 2f), Color.Lerp(color, Color.White, 0.35f), car.Transform);
        var tyre = new Material(new Color(0.08f, 0.08f, 0.08f), "Tyre");
        // One mesh and one material serve all four wheels of this car.
        var wheel = MeshFactory.Cylinder(0.35f, 0.3f, 16);
        foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
        {
            var w = new SceneObject("Wheel", car.Transform);
            // The centre height equals the wheel's radius, so its lowest point is at the car's y =
            // 0. At x = 0.85 and 0.3 wide, it sticks out 0.1 past the body's side.
            w.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            // The cylinder's axis is upright; a quarter turn about Z lays it along X as an axle.
            w.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wheel;
                r.SharedMaterial = tyre;
            });
        }
        return car.Transform;
    }

    /// <summary>
    /// Adds a flat dashed strip that bends to the car's right. The side value only shifts the
    /// start, so both strips have the same curve.
    /// </summary>
    private static void GuideLine(Transform car, float side)
    {
        var o = new SceneObject("Guide Line", car);
        // Starts 0.1 ahead of the body's front and above the road's painted lines, so it is not
        // hidden by them.
        o.Transform.LocalPosition = new Vector3(side, 0.05f, 2.1f);
        var line = o.AddComponent<LineRenderer>(l =>
        {
            // Points are relative to this object, so the strip moves and turns with the car.
            l.UseWorldSpace = false;
            l.Alignment = LineAlignment.Flat;
            l.TextureMode = LineTextureMode.Tile;
            l.Width = 0.25f;
            l.SharedMaterial = new Material("Guide")
            {
                MainTexture = ProceduralTextures.Dashes(new Color(0.2f, 1f, 0.4f), Color.Clear, 0.6f),
                MainTextureScale = new Vector2(0.5f, 1f),
                MainTextureScroll = new Vector2(-0.4f, 0f),
                Blend = BlendMode.Transparent,
                Unlit = true,
            };
        });
        var points = new Vector3[10];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)points.Length;
            points[i] = QuadraticCurve(Vector3.Zero, new Vector3(0f, 0f, 3f), new Vector3(2.2f, 0f, 6f), t);
        }
        line.SetPositions(points);
    }

    /// <summary>
    /// Quadratic Bézier curve by repeated interpolation; b pulls the curve without lying on it.
    /// With the guide line's points, t = 0.5 gives p = (0, 0, 1.5), q = (1.1, 0, 4.5) and the
    /// result (0.55, 0, 3).
    /// </summary>
    private static Vector3 QuadraticCurve(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        var p = Vector3.Lerp(a, b, t);
        var q = Vector3.Lerp(b, c, t);
        return Vector3.Lerp(p, q, t);
    }
}
