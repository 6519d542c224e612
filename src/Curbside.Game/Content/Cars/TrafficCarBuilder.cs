/*
 * Assembles a traffic car as a root object with the physics body and the four wheels as its
 * children. The shell and the emoji effect hang under the body, so they move with it, while the
 * wheels are its siblings. Heights derive from the design, with the body's origin at the middle of
 * the lower body, not at the ground. The arcade car component comes last because it is handed the
 * finished body.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using static Curbside.Game.Content.Cars.ModelParts;

namespace Curbside.Game.Content.Cars;

/// <summary>
/// Builds a traffic car from a <see cref="CarDesign"/>: the arcade car at the root, the body with its rigid body and
/// collider on the layer "ObstacleCar", the visible shell, its emoji effect, and four spring wheels (the front ones
/// steer, though traffic drives straight).
/// </summary>
public static class TrafficCarBuilder
{
    public const float Mass = 20f;
    /// <summary>
    /// The effect's child object gets this name, so a lookup by name should use the constant rather
    /// than a literal.
    /// </summary>
    public const string EmojiName = "Emoji";

    private static readonly Color Tyre = Color.FromHex("#1E1E22");
    private static readonly Color Rim = Color.FromHex("#C9CED6");

    public static SceneObject Build(CarDesign design, Transform? parent = null)
    {
        var root = new SceneObject("Traffic " + design.Name, parent) { Layer = Layers.ObstacleCar };
        float bodyY = design.Clearance + design.BodyHeight / 2f;
        var body = new SceneObject("Body", root.Transform) { Layer = Layers.ObstacleCar };
        body.Transform.LocalPosition = new Vector3(0f, bodyY, 0f);
        var solid = new Vector3(design.Width, design.BodyHeight + design.CabinHeight, design.Length);
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = solid;
            // One box covers body and cabin, so its centre moves up by half the cabin height to
            // keep its underside level with the body's. With a body of 0.6 and a cabin of 0.5, the
            // box is 1.1 high and spans -0.3 to 0.8 around the body's origin.
            c.Center = new Vector3(0f, design.CabinHeight / 2f, 0f);
        });
        body.AddComponent<RigidBody>(r =>
        {
            r.Mass = Mass;
            r.CenterOfMass = new Vector3(0f, 0.01f, 0.01f);
            r.Interpolate = true;
            r.ContinuousCollision = true;
        });
        CarModelBuilder.Shell(design, body.Transform);
        // Measured from the body's origin: half the body plus the cabin reaches the roof, and 0.6
        // more leaves a gap above it.
        Emoji(body.Transform, design.BodyHeight / 2f + design.CabinHeight + 0.6f);
        foreach (var (side, forward) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            Wheel(design, root.Transform, side, forward);
        root.AddComponent<ArcadeCar>(c => c.Body = body);
        return root;
    }

    /// <summary>A burst of yellow faces over the roof, played when the player's car crashes into this one.</summary>
    private static void Emoji(Transform body, float height)
    {
        var o = Group(EmojiName, body, new Vector3(0f, height, 0f));
        o.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 1f;
            // With no steady emission and no looping, a play gives just the single burst of six at
            // time 0, and nothing shows until something starts it.
            ps.EmissionRate = 0f;
            ps.Bursts = [new ParticleBurst(0f, 6)];
            ps.StartLifetime = new(0.9f, 1.3f);
            ps.StartSpeed = new(1.5f, 2.5f);
            ps.StartSize = new(0.45f, 0.6f);
            ps.StartColor = Color.FromHex("#FFD23F");
            ps.StartColorAlt = Color.FromHex("#FFB300");
            ps.ColorOverLifetimeStart = Color.White;
            ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            ps.GravityModifier = -0.1f;
            ps.Shape = ParticleShape.Cone;
            ps.ConeAngle = 30f;
            ps.ShapeRadius = 0.3f;
        });
    }

    private static void Wheel(CarDesign s, Transform root, float side, float forward)
    {
        var wheel = new SceneObject(forward > 0f ? "Wheel Front" : "Wheel Rear", root) { Layer = Layers.ObstacleCar };
        // The signs of side and forward choose the corner: a wheelbase of 2.6 puts the axles at Z
        // 1.3 and -1.3.
        wheel.Transform.LocalPosition = new Vector3(side * s.HalfTrack, s.WheelRadius + CarModelBuilder.MountLift, forward * s.WheelBase / 2f);
        wheel.AddComponent<ArcadeWheel>(w =>
        {
            w.Radius = s.WheelRadius;
            w.SuspensionDistance = CarModelBuilder.SuspensionTravel;
            w.SteeringEnabled = forward > 0f;
        });
        float width = 0.26f + s.WheelRadius * 0.15f;
        AlongX("Tyre", wheel.Transform, s.WheelRadius, width, Tyre, Vector3.Zero);
        // The rim is 0.02 wider than the tyre, so it stands out 0.01 on each side; at equal widths
        // their flat faces would coincide and flicker.
        AlongX("Rim", wheel.Transform, s.WheelRadius * 0.58f, width + 0.02f, Rim, Vector3.Zero);
    }
}
