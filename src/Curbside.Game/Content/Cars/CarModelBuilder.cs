using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Audio;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Car.Sensors;
using Curbside.Game.Gameplay.Special;
using static Curbside.Game.Content.Cars.ModelParts;

namespace Curbside.Game.Content.Cars;

/// <summary>
/// Builds a drivable car from a <see cref="CarDesign"/>. The root (on the ground, at the start mark) carries
/// the arcade car, the steering input and the player controller; its first child is the body with the rigid body,
/// the "Player" collider, the cone trigger, the visible parts, the ten accessories and the guide lines; then the four wheels and
/// the move budget.
/// </summary>
public static class CarModelBuilder
{
    public const float Mass = 20f;
    public const float SuspensionTravel = 0.3f;

    /// <summary>Mount height above the wheel centre: the spring sits this much above full extension at rest.</summary>
    public const float MountLift = 0.2f;

    /// <summary>How far the cone trigger reaches beyond the body's solid box, sideways, ahead and behind.</summary>
    public const float ConeReach = 0.35f;

    public const string ConeTriggerName = "Cone Trigger";

    /// <summary>Length of a guide line from its start at the axle.</summary>
    public const float LineLength = 5f;

    private static readonly Color Glass = Color.FromHex("#2B3A55");
    private static readonly Color Tyre = Color.FromHex("#1E1E22");
    private static readonly Color Rim = Color.FromHex("#C9CED6");
    private static readonly Color HeadLight = Color.FromHex("#FFF6D5");
    private static readonly Color TailLight = Color.FromHex("#E0201B");
    private static readonly Color Dark = Color.FromHex("#2A2A2E");

    public static SceneObject Build(CarDesign design, Transform? parent = null)
    {
        var root = new SceneObject("Car " + design.Name, parent) { Layer = Layers.Player };
        float bodyY = design.Clearance + design.BodyHeight / 2f;

        var body = new SceneObject("Body", root.Transform) { Layer = Layers.Player, Tag = "Player" };
        body.Transform.LocalPosition = new Vector3(0f, bodyY, 0f);
        float top = design.Style.HasFlag(CarStyle.OpenTop) ? 0.3f : design.CabinHeight;
        var solid = new Vector3(design.Width, design.BodyHeight + top, design.Length);
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = solid;
            c.Center = new Vector3(0f, top / 2f, 0f);
            c.Material = Surfaces.Metal;
        });
        body.AddComponent<RigidBody>(r => r.Mass = Mass);
        SceneSounds.OnPlayerCar(body);
        ConeTrigger(body.Transform, solid, top, design.Clearance);
        ProximitySensor(body, solid, top);
        // Contacts reach the body's object, so the damage and its smoke and fire live there, over the bonnet.
        DamageEffects.AddTo(body, new Vector3(0f, design.BodyHeight / 2f + 0.15f, design.Length * 0.32f));
        Shell(design, body.Transform);
        Accessories(design, body.Transform);
        GuideLines(design, body.Transform, bodyY);

        Wheel(design, root.Transform, "Wheel Front Left", -1f, 1f, StatType.FrontLeftWheel);
        Wheel(design, root.Transform, "Wheel Front Right", 1f, 1f, StatType.FrontRightWheel);
        Wheel(design, root.Transform, "Wheel Rear Left", -1f, -1f, StatType.RearLeftWheel);
        Wheel(design, root.Transform, "Wheel Rear Right", 1f, -1f, StatType.RearRightWheel);

        new SceneObject("Move Budget", root.Transform) { Layer = Layers.Player }.AddComponent<PlayerSwitchCounter>();

        root.AddComponent<ArcadeCar>(c =>
        {
            c.Body = body;
            c.HandBrake = true; // a new car stands still until it is driven
        });
        root.AddComponent<PlayerInput>();
        root.AddComponent<PlayerController>();
        return root;
    }

    /// <summary>
    /// The trigger volume around the body that knocks cones over (<see cref="CarDamage"/>). It reaches
    /// <see cref="ConeReach"/> beyond the solid box, so a cone is let go a step before the body meets it, and down to
    /// just above the ground. Untagged and off layer "Player", so bays, zones and dead zones still judge the
    /// car by its body alone.
    /// </summary>
    private static void ConeTrigger(Transform body, Vector3 solid, float top, float clearance)
    {
        var trigger = new SceneObject(ConeTriggerName, body) { Layer = Layers.IgnoreRaycast };
        float down = clearance * 0.6f;
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(solid.X + 2f * ConeReach, solid.Y + down, solid.Z + 2f * ConeReach);
            c.Center = new Vector3(0f, (top - down) / 2f, 0f);
        });
    }

    /// <summary>How far the near-miss volume reaches beyond the body's solid box, sideways, ahead and behind.</summary>
    public const float NearMissReach = 2f;

    public const string NearMissName = "Near Miss Sensor";

    /// <summary>
    /// The near-miss volume around the body, on its own layer that meets only traffic (so cones, bays and zones never
    /// see it); the sensor itself sits on the body, where the body's contacts arrive.
    /// </summary>
    private static void ProximitySensor(SceneObject body, Vector3 solid, float top)
    {
        var volume = new SceneObject(NearMissName, body.Transform) { Layer = Layers.CarSensor };
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(solid.X + 2f * NearMissReach, solid.Y, solid.Z + 2f * NearMissReach);
            c.Center = new Vector3(0f, top / 2f, 0f);
        });
        body.AddComponent<CarProximitySensor>(s => s.text = NearMissLabel.Template);
    }

    /// <summary>
    /// A car to look at, not to drive: the same body and wheels on the default layer, without physics, controls,
    /// accessories or guide lines, resting on the ground at its root.
    /// </summary>
    public static SceneObject BuildShowcase(CarDesign design, Transform? parent = null)
    {
        var root = new SceneObject("Showcase " + design.Name, parent);
        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, design.Clearance + design.BodyHeight / 2f, 0f);
        Shell(design, body.Transform);
        float width = 0.26f + design.WheelRadius * 0.15f;
        foreach (var (side, forward) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var wheel = Group("Wheel", root.Transform, new Vector3(side * design.HalfTrack, design.WheelRadius, forward * design.WheelBase / 2f));
            AlongX("Tyre", wheel.Transform, design.WheelRadius, width, Tyre, Vector3.Zero);
            AlongX("Rim", wheel.Transform, design.WheelRadius * 0.58f, width + 0.02f, Rim, Vector3.Zero);
        }
        return root;
    }

    /// <summary>The visible body: lower shell, cabin and roof, lights, bumpers and the style's extra parts.</summary>
    internal static void Shell(CarDesign s, Transform body)
    {
        float h = s.BodyHeight, w = s.Width, l = s.Length;
        float top = h / 2f;
        Rounded("Shell", body, new Vector3(w, h, l), MathF.Min(0.2f, h / 2.5f), s.Paint, Vector3.Zero);

        bool open = s.Style.HasFlag(CarStyle.OpenTop);
        float cabinFront = s.CabinShift + s.CabinLength / 2f;
        if (open)
        {
            Box("Windscreen", body, new Vector3(w * 0.8f, s.CabinHeight, 0.06f), Glass, new Vector3(0f, top + s.CabinHeight / 2f, cabinFront), new Vector3(-20f, 0f, 0f));
            Rounded("Seat Left", body, new Vector3(w * 0.3f, 0.45f, 0.5f), 0.1f, Dark, new Vector3(-w * 0.2f, top + 0.1f, s.CabinShift - 0.5f));
            Rounded("Seat Right", body, new Vector3(w * 0.3f, 0.45f, 0.5f), 0.1f, Dark, new Vector3(w * 0.2f, top + 0.1f, s.CabinShift - 0.5f));
            Box("Roll Bar", body, new Vector3(w * 0.8f, 0.08f, 0.08f), s.Trim, new Vector3(0f, top + 0.5f, s.CabinShift - 0.85f));
        }
        else
        {
            Rounded("Cabin", body, new Vector3(w * 0.84f, s.CabinHeight, s.CabinLength), 0.14f, Glass,
                new Vector3(0f, top + s.CabinHeight / 2f - 0.03f, s.CabinShift));
            Rounded("Roof", body, new Vector3(w * 0.86f, 0.09f, s.CabinLength * 0.9f), 0.04f, s.Paint,
                new Vector3(0f, top + s.CabinHeight - 0.02f, s.CabinShift));
            Box("Pillar", body, new Vector3(w * 0.85f, s.CabinHeight * 0.8f, 0.12f), s.Paint,
                new Vector3(0f, top + s.CabinHeight * 0.42f, s.CabinShift - s.CabinLength * 0.12f));
        }

        float frontZ = l / 2f, backZ = -l / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            Box("Head Light", body, new Vector3(w * 0.2f, h * 0.22f, 0.06f), HeadLight, new Vector3(side * w * 0.32f, h * 0.12f, frontZ), unlit: true);
            Box("Tail Light", body, new Vector3(w * 0.2f, h * 0.2f, 0.06f), TailLight, new Vector3(side * w * 0.33f, h * 0.15f, backZ), unlit: true);
            Box("Mirror", body, new Vector3(0.14f, 0.1f, 0.16f), s.Paint, new Vector3(side * (w * 0.44f + 0.05f), top + 0.08f, cabinFront - 0.1f));
        }
        Box("Grille", body, new Vector3(w * 0.36f, h * 0.2f, 0.05f), Dark, new Vector3(0f, h * 0.05f, frontZ + 0.005f));
        Box("Front Bumper", body, new Vector3(w * 0.98f, h * 0.22f, 0.14f), s.Trim, new Vector3(0f, -h * 0.32f, frontZ - 0.02f));
        Box("Rear Bumper", body, new Vector3(w * 0.98f, h * 0.22f, 0.14f), s.Trim, new Vector3(0f, -h * 0.32f, backZ + 0.02f));

        if (s.Style.HasFlag(CarStyle.Stripes))
        {
            foreach (float side in new[] { -1f, 1f })
                Box("Stripe", body, new Vector3(w * 0.1f, 0.02f, l * 0.97f), s.Trim, new Vector3(side * w * 0.09f, top + 0.005f, 0f));
        }
        if (s.Style.HasFlag(CarStyle.Spoiler))
        {
            float y = top + 0.32f, z = backZ + 0.28f;
            Box("Spoiler Wing", body, new Vector3(w * 0.92f, 0.06f, 0.38f), s.Trim, new Vector3(0f, y, z), new Vector3(-6f, 0f, 0f));
            foreach (float side in new[] { -1f, 1f })
                Box("Spoiler Strut", body, new Vector3(0.08f, 0.32f, 0.12f), s.Trim, new Vector3(side * w * 0.3f, top + 0.15f, z));
        }
        float roofY = top + s.CabinHeight + 0.04f;
        if (s.Style.HasFlag(CarStyle.RoofRack) && !open)
        {
            foreach (float side in new[] { -1f, 1f })
                Box("Rack Rail", body, new Vector3(0.06f, 0.07f, s.CabinLength * 0.8f), s.Trim, new Vector3(side * w * 0.34f, roofY + 0.04f, s.CabinShift));
            foreach (float z in new[] { -0.3f, 0.3f })
                Box("Rack Bar", body, new Vector3(w * 0.72f, 0.05f, 0.06f), s.Trim, new Vector3(0f, roofY + 0.08f, s.CabinShift + z * s.CabinLength));
        }
        if (s.Style.HasFlag(CarStyle.RoofSign) && !open)
            Rounded("Roof Sign", body, new Vector3(0.7f, 0.22f, 0.26f), 0.05f, s.Trim, new Vector3(0f, roofY + 0.1f, s.CabinShift));
        if (s.Style.HasFlag(CarStyle.PickupBed))
        {
            float bedFront = s.CabinShift - s.CabinLength / 2f - 0.05f;
            float bedLength = bedFront - backZ;
            float bedZ = backZ + bedLength / 2f;
            Box("Bed Floor", body, new Vector3(w * 0.86f, 0.04f, bedLength * 0.94f), Dark, new Vector3(0f, top + 0.01f, bedZ));
            foreach (float side in new[] { -1f, 1f })
                Box("Bed Side", body, new Vector3(0.08f, 0.3f, bedLength), s.Paint, new Vector3(side * (w / 2f - 0.06f), top + 0.15f, bedZ));
            Box("Tailgate", body, new Vector3(w * 0.92f, 0.3f, 0.08f), s.Trim, new Vector3(0f, top + 0.15f, backZ + 0.05f));
        }
        if (s.Style.HasFlag(CarStyle.BullBar))
        {
            foreach (float y in new[] { -h * 0.15f, h * 0.3f })
                Box("Bull Bar", body, new Vector3(w * 0.8f, 0.08f, 0.08f), s.Trim, new Vector3(0f, y, frontZ + 0.14f));
            foreach (float side in new[] { -1f, 1f })
                Box("Bull Bar Post", body, new Vector3(0.08f, h * 0.6f, 0.08f), s.Trim, new Vector3(side * w * 0.3f, h * 0.05f, frontZ + 0.14f));
        }
    }

    /// <summary>All ten accessories, hidden: hats on the roof, glasses on the windscreen.</summary>
    private static void Accessories(CarDesign s, Transform body)
    {
        var group = Group("Accessories", body, Vector3.Zero);
        bool open = s.Style.HasFlag(CarStyle.OpenTop);
        float top = s.BodyHeight / 2f;
        var roof = new Vector3(0f, open ? top + 0.55f : top + s.CabinHeight + 0.05f, open ? s.CabinShift - 0.5f : s.CabinShift);
        float screenZ = s.CabinShift + s.CabinLength / 2f + (open ? 0.04f : 0.02f);
        var screen = new Vector3(0f, top + s.CabinHeight * 0.55f, screenZ);
        float scale = s.Width / 1.8f;
        foreach (var id in Enum.GetValues<AccessoryId>())
        {
            if (id == AccessoryId.None) continue;
            var o = AccessoryModels.Build(id, group.Transform);
            o.Transform.LocalPosition = AccessoryModels.SitsOnRoof(id) ? roof : screen;
            o.Transform.LocalScale = new Vector3(scale);
            o.AddComponent<CarAccessory>(a => a.accessoryId = id);
            o.SetActive(false);
        }
    }

    /// <summary>The guide-line manager near the ground with its front and rear pairs.</summary>
    private static void GuideLines(CarDesign s, Transform body, float bodyY)
    {
        var manager = Group("Guide Lines", body, new Vector3(0f, -bodyY + 0.1f, 0f));
        var texture = GuideLineTextures.ForName("textures/lines/default");
        CarPreviewLine Line(string name, float side, float forward)
        {
            var o = Group(name, manager.Transform, new Vector3(side * s.HalfTrack, 0f, forward * s.WheelBase / 2f));
            var renderer = o.AddComponent<LineRenderer>(r =>
            {
                r.UseWorldSpace = false;
                r.Width = 0.32f;
                r.Alignment = LineAlignment.Flat;
                r.TextureMode = LineTextureMode.Tile;
                r.CastShadows = false;
                r.SharedMaterial = new Material("Guide Line")
                {
                    MainTexture = texture,
                    MainTextureScale = new Vector2(1.5f, 1f),
                    Blend = BlendMode.Transparent,
                    Unlit = true,
                    DoubleSided = true,
                };
            });
            var points = new[]
            {
                Group("A", o.Transform, Vector3.Zero),
                Group("B", o.Transform, new Vector3(0f, 0f, forward * LineLength / 2f)),
                Group("C", o.Transform, new Vector3(0f, 0f, forward * LineLength)),
            };
            return o.AddComponent<CarPreviewLine>(l =>
            {
                l.points = points;
                l.lRenderer = renderer;
                l.textureSpeed = -0.6f;
            });
        }
        var frontRight = Line("Front Line Right", 1f, 1f);
        var frontLeft = Line("Front Line Left", -1f, 1f);
        var backRight = Line("Back Line Right", 1f, -1f);
        var backLeft = Line("Back Line Left", -1f, -1f);
        manager.AddComponent<CarPreviewLineManager>(m =>
        {
            m.offsetX = s.HalfTrack;
            m.offsetZ = s.WheelBase / 2f;
            m.frontPreviewLines = [frontRight, frontLeft];
            m.backPreviewLines = [backRight, backLeft];
        });
    }

    private static void Wheel(CarDesign s, Transform root, string name, float side, float forward, StatType statType)
    {
        var wheel = new SceneObject(name, root) { Layer = Layers.Player };
        wheel.Transform.LocalPosition = new Vector3(side * s.HalfTrack, s.WheelRadius + MountLift, forward * s.WheelBase / 2f);
        wheel.AddComponent<ArcadeWheel>(w =>
        {
            w.Radius = s.WheelRadius;
            w.SuspensionDistance = SuspensionTravel;
            w.SteeringEnabled = forward > 0f;
        });
        wheel.AddComponent<StatLoader>(l => l.statType = statType);
        float width = 0.26f + s.WheelRadius * 0.15f;
        AlongX("Tyre", wheel.Transform, s.WheelRadius, width, Tyre, Vector3.Zero);
        AlongX("Rim", wheel.Transform, s.WheelRadius * 0.58f, width + 0.02f, Rim, Vector3.Zero);
        AlongX("Hub", wheel.Transform, s.WheelRadius * 0.2f, width + 0.04f, s.Trim, Vector3.Zero);
    }
}
