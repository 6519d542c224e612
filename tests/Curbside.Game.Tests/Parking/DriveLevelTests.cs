/*
 * Plays the city street level headless, from the start screen through parking to the status panel,
 * and checks its cameras, layers and ground. Tests call Load, which resets the game, applies the
 * settings and builds the scene, then advance the returned runner step by step. Two cars are used:
 * ForceCar pushes itself along a fixed route once OnPlayerStart sets Driving, while the real car
 * is steered by a test that moves the pointer. Results are read from ParkingPlace, the active
 * camera and the panels.
 */
using System.Numerics;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.LevelFiles;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Fixtures;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Parking;

/// <summary>The city street level played with a stand-in car that drives itself by forces along waypoints.</summary>
public class DriveLevelTests
{
    /// <summary>
    /// The order matters: the reset comes first, then configure and the other settings, and the
    /// scene loads last, so it is built with them in place. CarSetup is static and is assigned on
    /// every call, so one test's choice of car does not carry over to the next.
    /// </summary>
    private static HeadlessRunner Load(int level, bool realCar = false, bool rated = false, Action? configure = null)
    {
        var runner = GameTestSetup.Fresh();
        configure?.Invoke();
        GameTestSetup.Levels(StreetLevel.Name);
        RemoteManager.LoadData();
        RemoteManager.IsParkRatingActive = rated;
        DataManager.Level = level;
        StreetLevel.CarSetup = realCar
            ? selector =>
            {
                new SceneObject("Start Mark", selector.Transform);
                // A model factory that is already set is kept; CarModels only fills the gap.
                CarSelector.ModelFactory ??= item => CarModels.For(item);
                selector.AddComponent<CarSelector>();
            }
        : selector => ForceCar.Build(selector.Transform);
        SceneManager.Register(StreetLevel.Name, StreetLevel.Build);
        runner.LoadScene(StreetLevel.Name);
        return runner;
    }

    [Fact]
    public void StandInCarDrivenIntoTheBay_WinsTheLevel()
    {
        var runner = Load(level: 3);
        var panels = SimpleCanvasManager.Ins!;
        var start = panels.FindPanel(PanelId.Start);
        // Being open is not enough: the tap below needs a panel that already takes input, so both
        // conditions are awaited.
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        Assert.Equal(CameraKey.StartCamera, CameraManager.Ins!.activeCamera!.cameraKey);
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);

        var place = SceneObject.FindAnyObjectByType<ParkingPlace>()!;
        var car = SceneObject.FindAnyObjectByType<ForceCar>()!;
        Assert.True(panels.FindPanel(PanelId.InGame).IsOpen(), "the start button did not start the level");
        Assert.True(car.Driving);
        Assert.Equal(CameraKey.GamePlayCamera, CameraManager.Ins.activeCamera!.cameraKey);
        var body = car.GetComponent<RigidBody>()!;
        float before = 0f;
        // Runs for at most 1800 steps, 30 seconds at 60 a second. The speed is read ahead of each
        // step, so after the loop it is the speed just before the step that parked the car.
        for (int i = 0; i < 60 * 30 && !place.IsParked(); i++)
        {
            before = body.Velocity.Length();
            runner.Step();
        }
        Assert.True(place.IsParked(), $"the car never parked; it is at {car.Transform.Position} facing {car.Transform.Forward}");
        // The place held the car: no input and the speed cut to about a third.
        Assert.False(car.GetComponent<PlayerController>()!.Enabled);
        // Half is a loose bound for a cut to a third: from 3 the car should drop to about 1, and
        // anything under 1.5 passes.
        Assert.True(body.Velocity.Length() < before / 2f, $"the parked car was not slowed: {before} then {body.Velocity.Length()}");
        // Entering the car park opened the view over the bay.
        Assert.Equal(CameraKey.CarSelectionCamera, CameraManager.Ins.activeCamera!.cameraKey);
        runner.StepSeconds(1.1f);
        Assert.True(panels.FindPanel(PanelId.LevelStatus).IsOpen());
    }

    // The real car, driven only through the pointer: hold to drive, drag sideways to steer toward the bay, lift to
    // stop. Simple parking wins as the car comes fully inside; rated parking wins after the countdown once lifted.
    [Theory]
    [InlineData(3, false)]
    [InlineData(16, false)]
    [InlineData(6, true)]
    public void RealCarDrivenByThePointer_ParksInTheBayAndWins(int level, bool rated)
    {
        var runner = Load(level, realCar: true, rated: rated);
        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
        runner.StepSeconds(0.5f);

        var body = CarSelector.Ins!.CurrentCar!.Transform.GetChild(0);
        var place = SceneObject.FindAnyObjectByType<ParkingPlace>()!;
        // Full steering is a drag of 0.33 * 540 = 178.2 pixels to either side of the point where
        // the pointer went down.
        const float DownX = 540f, DownY = 1100f, FullLock = 0.33f * 540f;
        runner.PointerDown(DownX, DownY);
        bool held = true;
        for (int i = 0; i < 60 * 40 && !place.IsParked(); i++)
        {
            var p = body.Position;
            // Up the street, then aim at a point ahead along the bay so the car noses in straight.
            var aim = p.Z < 5f ? new Vector3(2f, 0f, 6f) : new Vector3(MathF.Max(p.X + 4f, 7f), 0f, StreetLevel.BayCenter.Z);
            var heading = body.Forward with { Y = 0f };
            // The with expression binds tighter than the minus, so it flattens p. The aim already
            // has height 0, which leaves the angle measured in the ground plane.
            float error = MathUtil.SignedAngle(heading, aim - p with { Y = 0f }, Vector3.UnitY);
            // A held touch keeps the rated countdown from starting, so the pointer is lifted once
            // the pose is good enough to start it. Steering ends there too, and the remaining
            // steps let the countdown run out.
            if (held && place.IsFullyInside(true) && place.GetPercentage() >= ParkingPlace.CountdownRating)
            {
                runner.PointerUp();
                held = false;
            }
            // The drag grows with the error and is full from 35 degrees: 17.5 degrees gives half,
            // 89.1 pixels, so the pointer goes to x = 629.1.
            if (held) runner.PointerMove(DownX + Math.Clamp(error / 35f, -1f, 1f) * FullLock, DownY);
            runner.Step();
        }
        Assert.True(place.IsParked(), $"the car never parked; it is at {body.Position} facing {body.Forward}");
        runner.StepSeconds(1.1f);
        Assert.True(SimpleCanvasManager.Ins.FindPanel(PanelId.LevelStatus).IsOpen());
    }

    [Fact]
    public void DrivingIntoTheCarPark_OpensTheBayView_AndTheStreetBringsTheChaseViewBack()
    {
        var runner = Load(level: 3);
        var cameras = CameraManager.Ins!;
        var car = SceneObject.FindAnyObjectByType<ForceCar>()!;
        car.OnPlayerStart();
        runner.Step();
        Assert.Equal(CameraKey.GamePlayCamera, cameras.activeCamera!.cameraKey);
        (Vector3 At, CameraKey View)[] stops =
        [
            (new Vector3(5.4f, 0f, 13f), CameraKey.CarSelectionCamera),
            (new Vector3(0f, 0f, 12f), CameraKey.GamePlayCamera),
            (new Vector3(5.4f, 0f, 13f), CameraKey.CarSelectionCamera),
        ];
        foreach (var (at, view) in stops)
        {
            // With Driving off, FixedUpdate only brakes the car, so it stays where it is put
            // instead of heading for its next waypoint.
            car.Driving = false;
            car.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, 90f, 0f));
            // A trigger's view holds a while before the next trigger may change it.
            runner.StepSeconds(cameras.triggerHoldSeconds + 0.1f);
            Assert.Equal(view, cameras.activeCamera!.cameraKey);
        }
    }

    [Fact]
    public void SpecialBuild_PlaysInItsChosenView_AimedAtTheSpawnedCar()
    {
        var runner = Load(level: 3, realCar: true, configure: () =>
        {
            SBSettings.IsSpecialBuild = true;
            SBSettings.GamePlayCamera = CameraKey.SB_topdown_cam;
        });
        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300));
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
        var view = CameraManager.Ins!.activeCamera!;
        Assert.Equal(CameraKey.SB_topdown_cam, view.cameraKey);
        // The camera follows the spawned car's first child, the same body the pointer test steers
        // by, and not the car's root.
        Assert.Same(CarSelector.Ins!.CurrentCar!.Transform.GetChild(0), view.FollowObject);
        Assert.Null(CameraManager.Ins.FindCam(CameraKey.GamePlayCamera)!.FollowObject);
    }

    [Fact]
    public void LevelScene_HasItsStartMark_GroundAndKerbLayers_AndAllCameraSetUps()
    {
        Load(level: 3);
        var selector = SceneObject.Find(StreetLevel.CarSelectorName)!;
        Assert.Equal(StreetLevel.CarStart, selector.Transform.Position);
        Assert.Same(LevelManager.Ins!.Transform, selector.Transform.Parent);
        Assert.Same(LevelManager.Ins.Transform, SceneObject.FindAnyObjectByType<ParkingPlace>()!.Transform.Parent);
        Assert.Equal(Layers.Ground, SceneObject.Find("Main Street")!.Layer);
        Assert.Equal(Layers.Ground, SceneObject.Find("Ground")!.Layer);
        Assert.Equal(Layers.IgnoreObstacle, SceneObject.Find("Car Park Kerb Near")!.Layer);
        Assert.Equal(Layers.IgnoreObstacle, SceneObject.Find("Border South")!.Layer);
        // Every key has a set-up, so the special build can play in any view; the start view is live first.
        var keys = CameraManager.Ins!.Cameras.Select(c => c.cameraKey).Order().ToArray();
        // Enum.GetValues returns the keys in value order, so the sorted list matches only when
        // each key has exactly one camera; a missing or doubled one fails.
        Assert.Equal(Enum.GetValues<CameraKey>(), keys);
        Assert.Equal(CameraKey.StartCamera, CameraManager.Ins.activeCamera!.cameraKey);
        // Something solid under the start mark and under the bay for the car's wheels.
        Assert.True(PhysicsWorld.Raycast(StreetLevel.CarStart + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f, Layers.MaskOf(Layers.Ground)));
        Assert.Equal("Main Street", hit.Collider.Name);
        Assert.True(PhysicsWorld.Raycast(StreetLevel.BayCenter + Vector3.UnitY * 3f, -Vector3.UnitY, out hit, 10f, Layers.MaskOf(Layers.Ground)));
        Assert.Equal("Car Park", hit.Collider.Name);
    }

    [Fact]
    public void LevelFile_PassesTheLint()
    {
        Load(level: 3);
        var problems = LevelLint.Check(StreetLevel.FilePath, StreetLevel.Load());
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// A stand-in for the player's car: a box on a skid, on a rigid body tagged "Player", pushed toward waypoints by forces
    /// and turned by torque once the level starts; beside a bare <see cref="PlayerController"/>, and stops pushing when
    /// the level takes that controller's inputs away.
    /// </summary>
    public sealed class ForceCar : Behaviour, ILevelCanControl
    {
        /// <summary>
        /// Up the street, then round into the bay along +X. The last point is treated apart: the
        /// car slows toward it and lines up with the bay.
        /// </summary>
        private static readonly Vector3[] Route =
        [
            new(2f, 0f, 7f), new(3.2f, 0f, 11.5f), new(5.5f, 0f, 14f), new(9f, 0f, 14f),
        ];

        /// <summary>
        /// Index of the waypoint being driven to. It only grows and stops at the last one, so the
        /// route is driven once.
        /// </summary>
        private int _next;
        public bool Driving;

        public static void Build(Transform selector)
        {
            var car = new SceneObject("Stand-in Car", selector) { Tag = ParkingPlace.PlayerTag, Layer = Layers.Player };
            // The body rides on a rounded skid, so seams between road pieces do not catch it.
            car.AddComponent<BoxCollider>(c =>
            {
                // The underside of the box is at 0.8 - 0.55 = 0.25, clear of flat ground, while
                // the skid reaches down to 0.35 - 0.35 = 0 and carries the car.
                c.Size = new Vector3(1.8f, 1.1f, 4.2f);
                c.Center = new Vector3(0f, 0.8f, 0f);
            });
            car.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 3.6f;
                c.Direction = 2;
                c.Center = new Vector3(0f, 0.35f, 0f);
                c.Material = new PhysicsMaterial("Stand-in Skid", 0.02f, 0f);
            });
            car.AddComponent<RigidBody>(r =>
            {
                r.Mass = 10f;
                // Only turning about the vertical axis stays free, which is the axis FixedUpdate
                // applies its torque to.
                r.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
            });
            car.AddComponent<ForceCar>();
            car.AddComponent<PlayerController>();
        }

        public void OnPlayerStart()
        {
            Driving = true;
            // The null-conditional calls let the car start driving in a scene that has no camera
            // manager.
            CameraManager.Ins?.FollowTransform(Transform);
            CameraManager.Ins?.OpenCamera(LevelManager.GameplayCamera);
        }

        public void OnPlayerWin() => Driving = false;

        public void OnPlayerLose() => Driving = false;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<RigidBody>()!;
            // The pattern also matches a missing controller, so the car brakes unless one is
            // present and enabled.
            if (!Driving || GetComponent<PlayerController>() is not { Enabled: true })
            {
                var v = rb.Velocity;
                // Braking is proportional to ground speed: at 3 units a second it is 12 units a
                // second squared against the motion. Vertical speed is left out, so falling is not
                // damped.
                rb.AddForce(new Vector3(-v.X, 0f, -v.Z) * 4f, ForceMode.Acceleration);
                return;
            }
            var pos = Transform.Position;
            var target = Route[_next];
            var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
            // Within 0.6 units the next waypoint takes over from the following physics step. The
            // check against the last index keeps Route[_next] in range.
            if (to.Length() < 0.6f && _next < Route.Length - 1)
            {
                _next++;
                return;
            }
            bool last = _next == Route.Length - 1;
            // On the last leg the speed falls with the distance: 3 from 2 units out or more, 1.5
            // at 1 unit, and 0 on the point, so the car settles there.
            float speed = last ? MathF.Min(3f, to.Length() * 1.5f) : 4f;
            // Normalizing a zero vector would give NaN. Only the last leg can come that close, as
            // earlier ones have moved on by then.
            var wanted = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * speed : Vector3.Zero;
            // The push is five times the missing velocity: wanting 4 and moving at 3 the same way
            // gives an acceleration of 5, and going too fast turns it into a brake.
            var push = (wanted - new Vector3(rb.Velocity.X, 0f, rb.Velocity.Z)) * 5f;
            rb.AddForce(push, ForceMode.Acceleration);
            // Turn the nose toward the way it should go: along the route, and along the bay on the last leg.
            var heading = last ? Vector3.UnitX : Vector3.Normalize(to);
            float error = MathUtil.SignedAngle(Transform.Forward with { Y = 0f }, heading, Vector3.UnitY) * MathF.PI / 180f;
            // A damped spring about the vertical axis: a car at rest and 90 degrees off gets about
            // 1.571 * 25 = 39.3, and the turn rate times 8 is taken off so that the nose does not
            // keep swinging past the heading.
            rb.AddTorque(new Vector3(0f, error * 25f - rb.AngularVelocity.Y * 8f, 0f), ForceMode.Acceleration);
        }
    }
}
