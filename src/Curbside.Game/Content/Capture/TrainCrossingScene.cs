/*
 * Lays a railway over the straight capture level and arms it. Build puts down the road level, then
 * the track, the train and two barriers, and last a trigger box across the road short of the
 * rails. The train's body and the barriers' tweens are made before the trigger because its
 * component is handed both, and the code here only prepares them without starting either. The
 * track, trigger, barriers and train all take their place along the road from TrackZ, so changing
 * it moves them together.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Streets;
using Curbside.Game.Gameplay.Capture;

namespace Curbside.Game.Content.Capture;

/// <summary>
/// A railway across the road: when the car rolls up to the crossing the barriers come down, the lights flash,
/// and 2.5 s later a train sets off from beside the road across the car's path.
/// </summary>
public static class TrainCrossingScene
{
    public const string TrainName = "Train";
    public const string TriggerName = "Crossing Trigger";

    /// <summary>The middle of the track along the road.</summary>
    public const float TrackZ = -10f;

    public const float TrainSpeed = 15f;
    public static readonly Vector3 TrainSize = new(14f, 3.2f, 3f);
    /// <summary>
    /// Static fields are initialised in the order they are written, so TrainSize must stay above
    /// this line or its Y would still be zero here. With a height of 3.2 the centre sits at 1.75
    /// and the underside at 0.15; with a length of 14 the near end starts at x = 17, which is 13
    /// units from the road's edge at x = 4.
    /// </summary>
    public static readonly Vector3 TrainStart = new(24f, TrainSize.Y / 2f + 0.15f, TrackZ);

    private static readonly Color RailColor = Color.FromHex("#8A8F98FF");
    private static readonly Color SleeperColor = Color.FromHex("#6B4F3AFF");
    private static readonly Color TrainColor = Color.FromHex("#1E6FD9FF");
    private static readonly Color StripeColor = Color.FromHex("#F2F4F7FF");
    private static readonly Color BarrierColor = Color.FromHex("#E53935FF");
    private static readonly Color PostColor = Color.FromHex("#ECEFF1FF");
    private static readonly Color LampColor = Color.FromHex("#FF3B30FF");

    public static void Build()
    {
        LevelSceneBuilder.Build(CaptureLevel.Straight());
        var root = new SceneObject("Railway").Transform;
        Track(root);
        var train = Train(root);
        var presets = new List<PresetTween>();
        // Barrier is an iterator, so its parts come into being only while AddRange reads it; a
        // call whose result is dropped would build nothing, and reading one result twice would
        // build the barrier twice. The list ends with four tweens, an arm and a lamp for each
        // side.
        foreach (float side in new[] { -1f, 1f }) presets.AddRange(Barrier(root, side));

        var trigger = new SceneObject(TriggerName, root);
        // The box is 4 long and centred at z = -16, so it runs from -18 to -14. A car starting at
        // z = -30 meets it before the barriers at -13 and the train's near side at -11.5.
        trigger.Transform.Position = new Vector3(0f, 1.5f, TrackZ - 6f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(CaptureLevel.RoadWidth, 3f, 4f);
        });
        trigger.AddComponent<CPITrenMoveTrigger>(t =>
        {
            t.compRight = train;
            t.speed = TrainSpeed;
            t.tweenAnimAr = [.. presets];
        });
    }

    private static void Track(Transform parent)
    {
        var rail = MeshFactory.Box(90f, 0.14f, 0.12f);
        var railMaterial = new Material(RailColor, "Rail");
        foreach (float dz in new[] { -0.72f, 0.72f }) StreetKit.Part(parent, "Rail", rail, new Vector3(0f, 0.12f, TrackZ + dz), railMaterial);
        var sleeper = MeshFactory.Box(0.3f, 0.1f, 2.2f);
        var sleeperMaterial = new Material(SleeperColor, "Sleeper");
        // The outermost sleepers stay inside the rails, which reach 45 each way from the middle.
        for (float x = -44f; x <= 44f; x += 1.1f) StreetKit.Part(parent, "Sleeper", sleeper, new Vector3(x, 0.06f, TrackZ), sleeperMaterial);
    }

    private static RigidBody Train(Transform parent)
    {
        var train = new SceneObject(TrainName, parent) { Layer = Layers.Obstacle };
        train.Transform.Position = TrainStart;
        train.AddComponent<BoxCollider>(c => c.Size = TrainSize);
        StreetKit.Part(train.Transform, "Body", MeshFactory.RoundedBox(TrainSize, 0.4f, 4), Vector3.Zero, new Material(TrainColor, "Train"));
        // Slightly longer and wider than the body, so the stripe stands 0.01 proud on each face
        // instead of sharing a surface with it and flickering.
        StreetKit.Part(train.Transform, "Stripe", MeshFactory.Box(TrainSize.X + 0.02f, 0.35f, TrainSize.Z + 0.02f), new Vector3(0f, -0.5f, 0f), new Material(StripeColor, "Stripe"));
        StreetKit.Part(train.Transform, "Windows", MeshFactory.Box(TrainSize.X - 1.4f, 0.7f, TrainSize.Z + 0.04f), new Vector3(0f, 0.6f, 0f), new Material(Color.FromHex("#1B2A3AFF"), "Windows"));
        // Kinematic: the train is pushed along by its velocity and nothing the car does slows it.
        return train.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Mass = 40000f;
        });
    }

    /// <summary>A post beside the road with its arm raised and a lamp; returns the tweens that close it.</summary>
    private static IEnumerable<PresetTween> Barrier(Transform parent, float side)
    {
        // One unit outside the road's edge: with a road 8 wide the posts stand at x = -5 and x =
        // 5.
        float x = side * (CaptureLevel.RoadWidth / 2f + 1f);
        var post = StreetKit.Part(parent, "Barrier Post", MeshFactory.Box(0.3f, 1.4f, 0.3f), new Vector3(x, 0.7f, TrackZ - 3f), new Material(PostColor, "Post"));
        // The arm hangs from this empty object so that turning it swings the arm about its end at
        // the post, not about the arm's own middle.
        var pivot = new SceneObject("Barrier Pivot", post.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        // Raised: the arm points up; lowered it lies across its half of the road.
        pivot.Transform.LocalRotation = MathUtil.Euler(0f, 0f, side * -80f);
        // Half the arm's 4.2 length is the offset, which puts one end on the pivot, and -side
        // points it toward the road. For the right post at x = 5 the lowered arm ends at x = 0.8,
        // so the two arms leave a gap of 1.6 in the middle. A new arm length needs a new offset.
        StreetKit.Part(pivot.Transform, "Barrier Arm", MeshFactory.Box(4.2f, 0.16f, 0.16f), new Vector3(-side * 2.1f, 0f, 0f), new Material(BarrierColor, "Arm"));
        var lamp = StreetKit.Part(post.Transform, "Lamp", MeshFactory.Sphere(0.22f), new Vector3(0f, 0.95f, -0.2f), new Material(LampColor, "Lamp") { Unlit = true });
        lamp.Transform.LocalScale = new Vector3(0.6f);
        yield return pivot.AddComponent<PresetTween>(t =>
        {
            // Zero is the lowered pose, because the arm is modelled lying flat and only the
            // pivot's starting rotation raises it.
            t.localEuler = Vector3.Zero;
            t.duration = 0.9f;
            t.loopType = LoopType.Restart;
        });
        yield return lamp.AddComponent<PresetTween>(t =>
        {
            t.localScale = new Vector3(1.25f);
            t.duration = 0.35f;
            t.loops = -1;
            t.ease = Ease.InOutSine;
        });
    }

}
