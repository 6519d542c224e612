using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Traffic;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// The real car, driven only through the pointer along each shipped level's waypoints, parks in the bay: the
/// route a level file gives is one a player can drive. Hold to drive and drag sideways toward a point a little
/// ahead on the route; where the route changes gear, lift and tap the gear button.
/// </summary>
public class ShippedLevelDriveTests
{
    private const float DownX = 540f, DownY = 1100f, FullLock = 0.33f * 540f;

    /// <summary>How far ahead on the route the car aims; past the last point the route runs on straight.</summary>
    private const float LookAhead = 3f;

    [Theory]
    [MemberData(nameof(ShippedLevelTests.ShippedOrdinaryLevels), MemberType = typeof(ShippedLevelTests))]
    public void RealCarDrivenAlongTheWaypoints_ParksAndWins(string sceneName)
    {
        var file = LevelFileReader.Load(sceneName);
        // Level 8: no tutorial or offer holds the start, the bay sized for the car, simple parking, the gear the file asks for.
        var runner = LevelScene.Load(file, level: 8, configure: () => RemoteManager.IsGearButtonActive = true);
        // This drive checks the route alone and never waits for a gap; the autopilot's runs drive with traffic.
        foreach (var traffic in SceneObject.FindObjectsByType<TraficController>(true)) traffic.Object.SetActive(false);
        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
        runner.StepSeconds(0.5f);

        var controller = CarSelector.Ins!.CurrentController!;
        var body = CarSelector.Ins.CurrentCar!.Transform.GetChild(0);
        var place = SceneObject.FindAnyObjectByType<ParkingPlace>()!;
        var route = file.waypoints!.Select(w => (At: w.position with { Y = 0f }, w.gear)).ToList();
        route.Insert(0, (file.carStart!.position with { Y = 0f }, route[0].gear));
        int next = 1;
        runner.PointerDown(DownX, DownY);
        for (int i = 0; i < 60 * 60 && !place.IsParked(); i++)
        {
            var p = body.Position with { Y = 0f };
            // Move on once past the end of the current leg.
            while (next < route.Count - 1 && Along(route[next - 1].At, route[next].At, p) >= 1f) next++;
            int gear = route[next].gear;
            if (gear != controller.GetDirection())
            {
                runner.PointerUp();
                runner.StepSeconds(1f);
                var gearButton = SceneObject.FindAnyObjectByType<InGamePanel>()!.compGearButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
                runner.Tap(gearButton.X, gearButton.Y);
                runner.Step();
                Assert.True(gear == controller.GetDirection(), $"{sceneName}: the gear button did not switch to gear {gear} for waypoint {next - 1}");
                runner.PointerDown(DownX, DownY);
            }
            var aim = Aim(route, next, p);
            // Reversing, the car's tail leads and the steering works the other way round.
            var heading = (body.Forward * gear) with { Y = 0f };
            float error = MathUtil.SignedAngle(heading, aim - p, Vector3.UnitY) * gear;
            runner.PointerMove(DownX + Math.Clamp(error / 25f, -1f, 1f) * FullLock, DownY);
            runner.Step();
        }
        runner.PointerUp();
        Assert.True(place.IsParked(), $"{sceneName}: the car never parked; it is at {body.Position} facing {body.Forward}, on the way to waypoint {next - 1}");
        runner.StepSeconds(1.1f);
        Assert.True(SimpleCanvasManager.Ins.FindPanel(PanelId.LevelStatus).IsOpen() || SimpleCanvasManager.Ins.FindPanel(PanelId.Win).IsOpen());
    }

    /// <summary>How far <paramref name="p"/> has come along the leg from a to b: 0 at a, 1 at b.</summary>
    private static float Along(Vector3 a, Vector3 b, Vector3 p)
    {
        var leg = b - a;
        float lengthSquared = leg.LengthSquared();
        return lengthSquared < 1e-4f ? 1f : Vector3.Dot(p - a, leg) / lengthSquared;
    }

    /// <summary>The point <see cref="LookAhead"/> past the car's place on the leg, carried onto later legs of the same gear.</summary>
    private static Vector3 Aim(List<(Vector3 At, int gear)> route, int next, Vector3 p)
    {
        var a = route[next - 1].At;
        var b = route[next].At;
        var leg = b - a;
        float length = leg.Length();
        var dir = length < 1e-3f ? Vector3.Zero : leg / length;
        float s = Math.Clamp(Vector3.Dot(p - a, dir), 0f, length) + LookAhead;
        while (s > length && next + 1 < route.Count && route[next + 1].gear == route[next].gear)
        {
            s -= length;
            next++;
            a = b;
            b = route[next].At;
            leg = b - a;
            length = leg.Length();
            dir = length < 1e-3f ? dir : leg / length;
        }
        // Stopping for a gear change, or at the end: keep aiming straight on along the last leg.
        return a + dir * s;
    }
}
