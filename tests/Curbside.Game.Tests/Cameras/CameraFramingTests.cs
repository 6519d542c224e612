using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cameras;
using Curbside.Game.Content.Parking;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Tests.Core;
using RealCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Tests.Cameras;

/// <summary>The chase rig on a bare scene: a car object moved by hand and one bay ahead of it.</summary>
public class CameraFramingTests
{
    private const string SceneName = "Framing Test";

    private static (CameraManager Manager, Transform Car) Scene(int width, int height)
    {
        var runner = GameTestSetup.Fresh();
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.Register(SceneName, _ =>
        {
            var manager = CameraRigPrefab.Manager(null, blendSeconds: 0f);
            CameraRigPrefab.Chase(manager.Transform, new Vector3(0f, 10f, -10f), priority: 10);
            ParkingPlacePrefab.Build(null, new Vector3(6f, 0f, 14f), 90f);
            var body = new SceneObject("Car");
            body.AddComponent<RigidBody>(r => r.IsKinematic = true);
            // The level's current car, as car spawning registers it.
            LevelManager.CurController = body.AddComponent<PlayerController>();
        });
        runner.LoadScene(SceneName);
        var car = SceneObject.Find("Car")!.Transform;
        CameraManager.Ins!.FollowTransform(car);
        return (CameraManager.Ins!, car);
    }

    private static Vector3 Shown(Vector3 world) => RealCamera.Main!.WorldToViewportPoint(world);

    // Tall or wide, the car and the bay ahead of it land in the middle of the window, clear of the HUD's edges.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Chase_KeepsTheCarAndTheNearBayInTheFreePartOfTheWindow(int width, int height)
    {
        var (_, car) = Scene(width, height);
        var runner = new Engine.Hosting.HeadlessRunner(reset: false);
        for (int i = 0; i < 120; i++)
        {
            car.SetPositionAndRotation(new Vector3(0f, 0.8f, i * 0.05f), MathUtil.Euler(0f, 0f, 0f));
            runner.Step();
        }
        foreach (var (what, point) in new[] { ("car", car.Position), ("bay", new Vector3(6f, 0f, 14f)) })
        {
            var v = Shown(point);
            Assert.True(v.Z > 0f && v.X is > 0.1f and < 0.75f && v.Y is > 0.28f and < 0.88f, $"the {what} shows at ({v.X:0.00}, {v.Y:0.00}) in {width}x{height}");
        }
    }

    // A fall into a dead zone clears the chase view's targets: the view stays where it was.
    [Fact]
    public void ClearedTargets_LeaveTheViewWhereItIs()
    {
        var (manager, car) = Scene(540, 960);
        var runner = new Engine.Hosting.HeadlessRunner(reset: false);
        runner.Step(30);
        var before = RealCamera.Main!.Transform.Position;
        manager.ClearActiveTargets();
        car.Position += new Vector3(0f, -20f, 15f);
        runner.Step(30);
        Assert.Equal(before, RealCamera.Main!.Transform.Position);
        Assert.Equal(CameraKey.GamePlayCamera, manager.activeCamera!.cameraKey);
    }
}
