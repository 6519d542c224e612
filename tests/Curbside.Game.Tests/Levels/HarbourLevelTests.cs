using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Traffic;
using Curbside.Game.Panels;

namespace Curbside.Game.Tests.Levels;

/// <summary>The harbour level's water, made from its file's dead zone: driving on past the quay loses the level.</summary>
public class HarbourLevelTests
{
    [Fact]
    public void DrivingOnThroughTheBayIntoTheWater_LosesTheLevel()
    {
        var file = LevelFileReader.Load("Level 9");
        Assert.NotEmpty(file.deadZones!);
        // Rated parking: holding the finger down never finishes the park, so the car drives on.
        var runner = LevelScene.Load(file, level: 10, configure: () =>
        {
            RemoteManager.IsGearButtonActive = true;
            RemoteManager.IsParkRatingActive = true;
        });
        // The drive never waits for the cross traffic; only the water is tried here.
        foreach (var traffic in SceneObject.FindObjectsByType<TraficController>(true)) traffic.Object.SetActive(false);
        var panels = SimpleCanvasManager.Ins!;
        var start = panels.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
        runner.StepSeconds(0.5f);

        var body = CarSelector.Ins!.CurrentCar!.Transform.GetChild(0);
        var water = SceneObject.FindAnyObjectByType<LevelDeadTrigger>()!;
        var bay = file.parkingPlace!.position;
        runner.PointerDown(540f, 1100f);
        for (int i = 0; i < 60 * 20 && !water.PlayerLost; i++)
        {
            var p = body.Position with { Y = 0f };
            var aim = p.Z < bay.Z - 8f ? new Vector3(bay.X, 0f, bay.Z - 8f) : new Vector3(bay.X, 0f, 40f);
            float error = MathUtil.SignedAngle(body.Forward with { Y = 0f }, aim - p, Vector3.UnitY);
            runner.PointerMove(540f + Math.Clamp(error / 25f, -1f, 1f) * 178f, 1100f);
            runner.Step();
        }
        runner.PointerUp();
        Assert.True(water.PlayerLost, $"the car never reached the water; it is at {body.Position}");
        runner.StepSeconds(1.1f);
        Assert.True(panels.FindPanel(PanelId.Lose).IsOpen());
    }
}
