using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Fixtures;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.World;

/// <summary>
/// The city street level with the real car, started through its start button; <see cref="Drive"/> holds the
/// finger so the car runs straight up the street (+Z from its start at z = −6).
/// </summary>
internal sealed class StreetDrive
{
    public HeadlessRunner Runner { get; }

    public StreetDrive(Action<LevelFile> change, Action? configure = null)
    {
        var file = StreetLevel.Load();
        change(file);
        // Level 8: no tutorial holds the start.
        Runner = LevelScene.Load(file, level: 8, configure: configure);
        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        Assert.True(Runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        Runner.Tap(button.X, button.Y);
        Runner.StepSeconds(0.5f);
    }

    public static PlayerController Car => CarSelector.Ins!.CurrentController!;

    /// <summary>The car body's position on the ground.</summary>
    public static Vector3 CarAt => CarSelector.Ins!.CurrentCar!.Transform.GetChild(0).Position;

    /// <summary>Holds the finger in the middle of the screen, calling <paramref name="eachFrame"/> after every frame, until the car is past <paramref name="z"/>.</summary>
    public void Drive(float z, Action? eachFrame = null, float maxSeconds = 8f)
    {
        Runner.PointerDown(540f, 1100f);
        for (int i = 0; i < maxSeconds * 60f && CarAt.Z < z; i++)
        {
            Runner.Step();
            eachFrame?.Invoke();
        }
        Runner.PointerUp();
        Assert.True(CarAt.Z >= z, $"the car stopped at {CarAt} short of z = {z}");
    }
}
