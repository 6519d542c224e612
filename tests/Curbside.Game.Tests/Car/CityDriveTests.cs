using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Fixtures;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Car;

/// <summary>The city street level played with the real car, driven only through the scripted pointer.</summary>
public class CityDriveTests
{
    private static HeadlessRunner Load(int level, CarId chosen)
    {
        var runner = GameTestSetup.Fresh();
        GameTestSetup.Levels(StreetLevel.Name);
        RemoteManager.LoadData();
        DataManager.Level = level;
        DataManager.CarIndex = chosen;
        SceneManager.Register(StreetLevel.Name, StreetLevel.Build);
        runner.LoadScene(StreetLevel.Name);
        return runner;
    }

    /// <summary>
    /// Holds the finger and steers toward each waypoint in turn by dragging sideways from the touch-down point,
    /// as a player would; lifts the finger on the last one or once <paramref name="done"/> holds.
    /// </summary>
    internal static bool DriveThrough(HeadlessRunner runner, Vector3[] route, Func<bool> done, int maxFrames = 60 * 40)
    {
        const float Centre = 540f, Height = 500f;
        runner.PointerDown(Centre, Height);
        runner.Step();
        int next = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var body = LevelManager.CurController is { } car ? car.CarController!.BodyRigidBody! : null;
            if (body is null) return false;
            var flat = new Vector3(body.Position.X, 0f, body.Position.Z);
            var toTarget = route[next] - flat;
            bool last = next == route.Length - 1;
            if (done())
            {
                runner.PointerUp();
                runner.Step();
                return true;
            }
            if (!last && toTarget.Length() < 1.5f)
            {
                next++;
                continue;
            }
            var forward = Vector3.Normalize(new Vector3(body.Transform.Forward.X, 0f, body.Transform.Forward.Z));
            if (last && Vector3.Dot(toTarget, forward) < 0.2f)
            {
                runner.PointerUp();
                runner.Step();
                return true;
            }
            float angle = MathF.Atan2(Vector3.Cross(forward, Vector3.Normalize(toTarget)).Y, Vector3.Dot(forward, Vector3.Normalize(toTarget)));
            // Z × X = +Y: a target to the right (+X of a car facing +Z) gives a positive angle, a right turn.
            float steer = Math.Clamp(angle / 0.6f, -1f, 1f);
            float dx = steer == 0f ? 0f : MathF.Sign(steer) * (16.2f + MathF.Abs(steer) * 178.2f);
            runner.PointerMove(Centre + dx, Height);
            runner.Step();
        }
        return false;
    }

    // The chosen car: the default, the smallest, the big-wheeled, the longest and the widest.
    [Theory]
    [InlineData(CarId.Encelado)]
    [InlineData(CarId.M29)]
    [InlineData(CarId.Monster)]
    [InlineData(CarId.Doradus)]
    [InlineData(CarId.Saturn)]
    public void CarDrivenIntoTheBayByTheFinger_WinsTheLevel(CarId chosen)
    {
        var runner = Load(level: 3, chosen);
        var panels = SimpleCanvasManager.Ins!;
        var start = panels.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var car = LevelManager.CurController!;
        Assert.Same(car.CarController!.BodyRigidBody!.Transform, CameraManager.Ins!.FindCam(CameraKey.GamePlayCamera)!.virtualCamera!.Follow);
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
        Assert.True(car.IsActive);
        Assert.Equal(CameraKey.GamePlayCamera, CameraManager.Ins.activeCamera!.cameraKey);

        var place = SceneObject.FindAnyObjectByType<ParkingPlace>()!;
        var bay = StreetLevel.BayCenter;
        // Over to the left lane first, so that even the longest car swings in square to the bay.
        Vector3[] route = [new(1f, 0f, 3f), new(0.2f, 0f, 8f), new(1.6f, 0f, 11.8f), new(4.5f, 0f, bay.Z), bay + new Vector3(0.4f, 0f, 0f)];
        Assert.True(DriveThrough(runner, route, place.IsParked), $"the car did not reach the bay; it is at {car.CarController.BodyRigidBody!.Position}");
        Assert.True(runner.StepUntil(place.IsParked, 120), $"the car stopped outside the bay at {car.CarController.BodyRigidBody!.Position}");
        runner.StepSeconds(1.1f);
        Assert.True(panels.FindPanel(PanelId.Win).IsOpen() || panels.FindPanel(PanelId.LevelStatus).IsOpen());
    }
}
