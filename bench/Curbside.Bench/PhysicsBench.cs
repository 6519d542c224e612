/*
 * Measures the engine's physics step against hand-written wheel code on a bare Jitter world.
 * CarStart, StaticPosition, TriggerPosition and WheelMounts feed both BuildScene and
 * BuildBareWorld, so the layouts match; sizes, masses and motor inputs are written out in each and
 * must be changed together. Run prints the tuning figures first, builds both worlds, warms them
 * up, and then times a fixed step, a whole frame and a bare step in each pass. Tuning uses small
 * worlds of its own, made by TuningCar.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Curbside.Engine.Physics.RigidBody;

namespace Curbside.Bench;

/// <summary>
/// A level-like world (1 player car, 20 traffic cars, 200 static colliders, 30 triggers) stepped 5,000 times through
/// the engine, against a bare library world holding the same bodies and shapes and doing the same wheel work
/// by hand (4 ray casts and their spring, grip and drive forces per car), stepped side by side in the same run.
/// Also prints the arcade car's tuning figures.
/// </summary>
public static class PhysicsBench
{
    private const int Traffic = 20;
    private const int Statics = 200;
    private const int Triggers = 30;
    private const float Dt = 0.02f;

    public static void Run(int steps = 5_000, int warmup = 3_000)
    {
        // Runs before BuildScene because it makes and replaces hosts of its own.
        Tuning();

        var step = new double[steps];
        var frame = new double[steps];
        var bare = new double[steps];
        BuildScene();
        var world = BuildBareWorld(out var cars);
        for (int i = 0; i < warmup; i++)
        {
            // Both routes into the engine's step are warmed up, since both are timed below.
            EngineLoop.Step(Dt);
            FixedStep();
            StepBare(world, cars);
        }
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            // The physics step as the frame loop runs it: behaviours' fixed steps (the cars), then the world
            // step with its pose write-back and trigger and contact events.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // The allocation counter is read outside the timed span, and the difference is taken
            // before the whole frame runs, so only FixedStep is charged.
            long t0 = Stopwatch.GetTimestamp();
            FixedStep();
            step[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;

            // A whole frame around one step, for context (adds the per-frame moments, such as placing wheel objects).
            long t1 = Stopwatch.GetTimestamp();
            EngineLoop.Step(Dt);
            frame[i] = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;

            long t2 = Stopwatch.GetTimestamp();
            StepBare(world, cars);
            bare[i] = Stopwatch.GetElapsedTime(t2).TotalMicroseconds;
        }
        double stepMedian = Median(step), bareMedian = Median(bare);
        Console.WriteLine($"physics.step_us: {stepMedian:F2}");
        Console.WriteLine($"physics.frame_us: {Median(frame):F2}");
        Console.WriteLine($"physics.bare_step_us: {bareMedian:F2}");
        // Medians of steps interleaved in one run, so a change in machine speed tends to touch
        // both sides; 1.000 means the engine costs the same as the bare world.
        Console.WriteLine($"physics.step_ratio_vs_bare: {stepMedian / bareMedian:F3}");
        Console.WriteLine($"physics.alloc_bytes_per_step: {allocated / (double)steps:F1}");
        world.Dispose();
        EngineHost.ReplaceCurrent();
    }

    private static void FixedStep()
    {
        var host = EngineHost.Current;
        // Behaviours go first: the forces they apply are what the physics step then integrates.
        host.Lifecycle.RunFixedUpdate();
        host.Physics.Step(Dt);
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, so the caller's array keeps its step order; an even length yields the
        // upper of the two middle values.
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    // ---------------------------------------------------------------- the level through the engine

    private static (Vector3 Position, float Yaw, float Steering) CarStart(int i) =>
        // Traffic cars circle in lanes of their own; the player car circles in the middle.
        // Each circles in a clear area of its own, so both worlds see the same (contact-free) driving.
        i == 0 ? (Vector3.Zero, 0f, 0.3f) : (new Vector3(((i - 1) % 5 - 2) * 100f, 0f, ((i - 1) / 5 - 1.5f) * 100f + 50f), i * 37f, 0.15f);

    /// <summary>Buildings along the edge of the level.</summary>
    private static Vector3 StaticPosition(int i)
    {
        // Fifty places a side, 11.2 apart, from -280 to 268.8.
        float t = (i % 50) / 50f * 560f - 280f;
        // The quotient picks the side: i = 75 is side 1 with t = 0, giving (0, 1, 290). The last
        // index, 198, is on side 3. At a height of 1, a box 2 high stands on the ground at 0.
        return (i / 50) switch
        {
            0 => new Vector3(t, 1f, -290f),
            1 => new Vector3(t, 1f, 290f),
            2 => new Vector3(-290f, 1f, t),
            _ => new Vector3(290f, 1f, t),
        };
    }

    /// <summary>One trigger on each car's start (crossed every lap), the rest in open ground.</summary>
    private static Vector3 TriggerPosition(int i) => i <= Traffic ? CarStart(i).Position + new Vector3(0f, 1f, 0f) : new Vector3((i - Traffic) * 8f - 40f, 1f, -250f);

    /// <summary>
    /// Fills a fresh host with the scene. Any change to a shape, count or input here needs the same
    /// change in BuildBareWorld, or the ratio no longer compares like with like.
    /// </summary>
    private static void BuildScene()
    {
        EngineHost.ReplaceCurrent();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        // The box is 1 thick, so a centre at -0.5 puts its top surface at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(600f, 1f, 600f));
        // One fewer than Statics because the ground is the first of the 200.
        for (int i = 0; i < Statics - 1; i++)
        {
            var o = new SceneObject($"Static{i}") { Layer = Layers.Obstacle };
            o.Transform.Position = StaticPosition(i);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
        }
        for (int i = 0; i < Triggers; i++)
        {
            var o = new SceneObject($"Trigger{i}");
            // Indices 0 to 20 sit on the car starts; 21 to 29 form a row at z = -250 from x = -32
            // to 32, 8 apart, so these boxes, 6 wide, do not overlap.
            o.Transform.Position = TriggerPosition(i);
            o.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(6f, 2f, 6f);
                b.IsTrigger = true;
            });
            o.AddComponent<Counter>();
        }
        // Inclusive bound: index 0 is the player, 1 to 20 the traffic, 21 cars in all.
        for (int i = 0; i <= Traffic; i++)
        {
            var (p, yaw, steer) = CarStart(i);
            var car = BuildCar(p, yaw, i == 0 ? Layers.Player : Layers.ObstacleCar);
            car.MotorInput = i == 0 ? 0.14f : 0.3f;
            car.SteeringInput = steer;
        }
    }

    /// <summary>
    /// Gives each trigger a listener, so that entering and leaving reach real callbacks; the count
    /// is enters minus exits.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Inside;

        protected internal override void OnTriggerEnter(Collider other) => Inside++;

        protected internal override void OnTriggerExit(Collider other) => Inside--;
    }

    /// <summary>
    /// Builds a root at ground level with the body and four wheels as its children. ArcadeCar is
    /// added to the root last, when the rest of the car is in place.
    /// </summary>
    private static ArcadeCar BuildCar(Vector3 position, float yawDegrees, int layer)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var body = new SceneObject("Body", root.Transform) { Layer = layer };
        // With the box centre 0.1 higher and a half height of 0.4, the underside is 0.45 above the
        // root.
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        body.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.8f, 0.8f, 4.2f);
            b.Center = new Vector3(0f, 0.1f, 0f);
        });
        body.AddComponent<RigidBody>(r => r.Mass = 20f);
        foreach (var (x, z, front) in WheelMounts)
        {
            var wheel = new SceneObject("Wheel", root.Transform);
            // 0.6 above the root is 0.15 below the body's origin, the offset StepBare uses for its
            // mounts.
            wheel.Transform.LocalPosition = new Vector3(x, 0.6f, z);
            wheel.AddComponent<ArcadeWheel>(w => w.SteeringEnabled = front);
        }
        return root.AddComponent<ArcadeCar>();
    }

    /// <summary>
    /// Offsets from the car's centre, with +Z as forward: the two front wheels steer and the rear
    /// two do not. Both worlds read this table.
    /// </summary>
    private static readonly (float X, float Z, bool Front)[] WheelMounts =
    [
        (-0.8f, 1.3f, true), (0.8f, 1.3f, true), (-0.8f, -1.3f, false), (0.8f, -1.3f, false),
    ];

    // ---------------------------------------------------------------- the same world on the bare library

    private sealed class BareCar
    {
        public JBody Body = null!;
        public float Motor, Steering;
    }

    /// <summary>
    /// Drops a pair when either shape is a trigger, so triggers take up room in the tree but never
    /// push a car.
    /// </summary>
    private sealed class BareFilter : IBroadPhaseFilter
    {
        public readonly HashSet<ulong> TriggerShapes = new();

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is Shape sa && TriggerShapes.Contains(sa.ShapeId)) && !(b is Shape sb && TriggerShapes.Contains(sb.ShapeId));
    }

    /// <summary>
    /// Repeats BuildScene with library bodies. There is no root object here, so each car is a
    /// single body and its wheels exist only as ray casts in StepBare.
    /// </summary>
    private static World BuildBareWorld(out List<BareCar> cars)
    {
        var filter = new BareFilter();
        var world = new World { SolveMode = SolveMode.Deterministic, BroadPhaseFilter = filter };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        AddStatic(world, new JVector(0f, -0.5f, 0f), new BoxShape(600f, 1f, 600f));
        for (int i = 0; i < Statics - 1; i++) AddStatic(world, StaticPosition(i).ToJitter(), new BoxShape(1f, 2f, 1f));
        for (int i = 0; i < Triggers; i++)
        {
            var shape = new BoxShape(6f, 2f, 6f);
            AddStatic(world, TriggerPosition(i).ToJitter(), shape);
            // The id goes into two sets: the filter's stops collisions, and BareTriggers stops
            // wheel rays from landing on the trigger.
            filter.TriggerShapes.Add(shape.ShapeId);
            BareTriggers.Add(shape.ShapeId);
        }
        cars = new List<BareCar>();
        for (int i = 0; i <= Traffic; i++)
        {
            var (p, yaw, steer) = CarStart(i);
            var body = world.CreateRigidBody();
            // The shape goes on first, because SetMassInertia derives the inertia from the
            // attached shapes and scales it to a mass of 20.
            body.AddShape(new TransformedShape(new BoxShape(1.8f, 0.8f, 4.2f), new JVector(0f, 0.1f, 0f)), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(20f);
            body.Friction = 0.6f;
            // The same 0.75 lift as the body has over its root in BuildCar. It lies on the yaw
            // axis, so turning the car does not shift it.
            body.Position = (p + new Vector3(0f, 0.75f, 0f)).ToJitter();
            body.Orientation = JQuaternion.CreateRotationY(yaw * MathF.PI / 180f);
            cars.Add(new BareCar { Body = body, Motor = i == 0 ? 0.14f : 0.3f, Steering = steer });
        }
        return world;
    }

    private static void AddStatic(World world, JVector position, RigidBodyShape shape)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.Friction = 0.6f;
    }

    private static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Shape ids the wheel rays must pass through; SkipBodies checks it for each candidate, and
    /// BuildBareWorld fills it before the first step.
    /// </summary>
    private static readonly HashSet<ulong> BareTriggers = new();

    // Wheels stand on static solid shapes only.
    private static readonly DynamicTree.RayCastFilterPre SkipBodies = proxy =>
        proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static } s && !BareTriggers.Contains(s.ShapeId);

    /// <summary>One step done by hand: spring, grip and drive per wheel from a ray cast, then the library step.</summary>
    private static void StepBare(World world, List<BareCar> cars)
    {
        foreach (var car in cars)
        {
            var b = car.Body;
            var q = b.Orientation;
            // The car's own up and forward directions in world space, from which the ray, spring
            // and wheel directions are built.
            var up = JVector.Transform(JVector.UnitY, q);
            var fwd = JVector.Transform(JVector.UnitZ, q);
            for (int w = 0; w < 4; w++)
            {
                var (x, z, front) = WheelMounts[w];
                var mount = b.Position + JVector.Transform(new JVector(x, -0.15f, z), q);
                // The ray points down the car's own axis and reaches 0.7. A miss means the wheel
                // is off the ground, and it then adds no force.
                if (!world.DynamicTree.RayCast(mount, -up, 0.7f, SkipBodies, null, out _, out var normal, out var lambda)) continue;
                var point = mount - up * lambda;
                var rel = point - b.Position;
                // Speed of the body at the contact point: its linear velocity plus the cross
                // product (%) of spin and offset.
                var v = b.Velocity + (b.AngularVelocity % rel);
                float compression = 0.7f - lambda;
                // Spring minus damping, floored at zero so that the ground can push but not pull.
                // A level car starts with its mounts 0.6 up: compression 0.1, load 50 a wheel, 200
                // in all against a weight of 20 * 9.81 = 196.2.
                float load = MathF.Max(0f, 500f * compression - 44f * JVector.Dot(v, up));
                b.AddForce(up * load, mount);
                // Full steering is 35 degrees: the player's 0.3 turns the front wheels by 10.5 and
                // the traffic's 0.15 by 5.25.
                float angle = front ? car.Steering * 35f * MathF.PI / 180f : 0f;
                var heading = JVector.Transform(fwd, JQuaternion.CreateFromAxisAngle(up, angle));
                // Removes the part of the heading along the ground normal, so drive and grip act
                // within the surface; side is then at right angles to both.
                var rolling = JVector.Normalize(heading - normal * JVector.Dot(heading, normal));
                var side = normal % rolling;
                // Force that takes away 80% of the sideways speed in one step for a mass of 5, a
                // quarter of the car: 0.1 of slip gives 0.1 * 5 / 0.02 * 0.8 = 20.
                float lateral = -JVector.Dot(v, side) * 5f / Dt * 0.8f;
                // Steers the speed towards Motor * 35, which is 4.9 for the player and 10.5 for
                // traffic. From rest 4.9 / 0.25 = 19.6 is cut to 8, a force of 40; within 2 of the
                // target it tapers off.
                float drive = Math.Clamp((car.Motor * 35f - JVector.Dot(v, rolling)) / 0.25f, -8f, 8f) * 5f;
                // The force is applied at the contact point raised to the height of the body's
                // position, so on flat ground it can yaw the car but does not tip it.
                b.AddForce(side * lateral + rolling * drive, point + up * JVector.Dot(b.Position - point, up));
            }
        }
        // Comes after all the cars' forces, which this step consumes. It stays on the calling
        // thread.
        world.Step(Dt, multiThread: false);
    }

    // ---------------------------------------------------------------- tuning figures

    private static readonly float[] SpeedLevels = [0.05f, 0.067f, 0.077f, 0.087f, 0.097f, 0.1f, 0.12f, 0.14f, 0.3f];

    /// <summary>
    /// Each figure starts from a new TuningCar, so no speed or heading carries over from the
    /// previous input.
    /// </summary>
    private static void Tuning()
    {
        foreach (float input in SpeedLevels)
        {
            var (runner, car) = TuningCar();
            car.MotorInput = input;
            // Four seconds are 200 steps of 0.02; the speed printed is the one reached at the end,
            // not a peak.
            runner.StepSeconds(4f);
            Console.WriteLine($"car.top_speed[{input:0.###}]: {car.ForwardSpeed:F2}");
        }
        {
            var (runner, car) = TuningCar();
            car.MotorInput = -0.1f;
            runner.StepSeconds(4f);
            Console.WriteLine($"car.reverse_speed[-0.1]: {car.ForwardSpeed:F2}");
        }
        foreach (float input in new[] { 0.1f, 0.14f })
        {
            var (runner, car) = TuningCar();
            car.MotorInput = input;
            runner.StepSeconds(4f);
            // Taken as the brake goes on, so the run-up is not counted. The motor input stays set
            // while the car brakes, and the distance is a straight line.
            var start = car.BodyRigidBody!.Position;
            car.HandBrake = true;
            runner.StepSeconds(3f);
            Console.WriteLine($"car.stop_distance[{input:0.###}]: {Vector3.Distance(start, car.BodyRigidBody.Position):F2}");
        }
        foreach (float input in new[] { 0.1f, 0.14f })
        {
            var (runner, car) = TuningCar();
            car.MotorInput = input;
            car.SteeringInput = 1f;
            // Two seconds to settle into the circle before its extent is recorded.
            runner.StepSeconds(2f);
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            // 500 steps are 10 s. The extents equal the diameter only if the car completes a lap
            // in that time.
            for (int i = 0; i < 500; i++)
            {
                runner.Step();
                var p = car.BodyRigidBody!.Position;
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
            }
            // The mean of the widths along X and Z: 10.0 and 10.4 would print 10.20.
            Console.WriteLine($"car.turn_diameter[{input:0.###}]: {((maxX - minX) + (maxZ - minZ)) / 2f:F2}");
        }
        EngineHost.ReplaceCurrent();
    }

    private static (HeadlessRunner, ArcadeCar) TuningCar()
    {
        var runner = new HeadlessRunner(Dt);
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        var car = BuildCar(Vector3.Zero, 0f, Layers.Player);
        // One second at rest lets the suspension settle before the caller sets any input.
        runner.StepSeconds(1f);
        return (runner, car);
    }
}
