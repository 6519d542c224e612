using Curbside.Game.Fixtures;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Services;
using Curbside.Game.Tools.Autopilot;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Results;

/// <summary>Two levels made around the real result screens, the advertising service installed, played by tapping.</summary>
internal sealed class ResultRoad
{
    public const string LevelA = "Result Level A";
    public const string LevelB = "Result Level B";

    public HeadlessRunner Runner { get; }
    public RewardedAdvert Ads { get; }

    public ResultRoad(int level = 1, bool advertsAvailable = true, Action? configure = null, string[]? levels = null, Action<Scene>? builder = null)
    {
        Runner = GameTestSetup.Fresh();
        levels ??= [LevelA, LevelB];
        GameTestSetup.Levels(levels);
        RemoteManager.LoadData();
        // Fuel and crash failure on, park rating off.
        RemoteManager.IsFuelActive = true;
        configure?.Invoke();
        DataManager.Level = level;
        DataManager.LoopStartLevel = 1;
        foreach (var name in levels)
            SceneManager.Register(name, name is LevelA or LevelB || builder is null ? StandInResultLevel.Build : builder);
        Ads = RewardedAdvert.Install(Runner, advertsAvailable);
        Runner.LoadScene(LevelSelector.SceneNameOf(level));
        Runner.Step(2);
    }

    public static SimpleCanvasManager Panels => SimpleCanvasManager.Ins!;

    public static T Panel<T>() where T : class => Panels.FindPanel<T>()!;

    public static bool IsOpen(PanelId id) => Panels.FindPanel(id).IsOpen();

    /// <summary>Waits until the named button of an open panel is fully grown and takes input, then taps it.</summary>
    public void Tap(PanelId panel, string buttonName, int maxFrames = 900)
    {
        var p = Panels.FindPanel(panel);
        Button? button = null;
        bool ready = Runner.StepUntil(() =>
        {
            button = p.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == buttonName);
            return p.IsOpen() && p.CanvasGroup.Interactable && button is not null && button.IsInteractable()
                && AutopilotDriver.ShownScale(button.Transform) > 0.999f && Engine.UI.OpacityGroup.EffectiveAlpha(button.Transform) > 0.99f;
        }, maxFrames);
        Assert.True(ready, $"{buttonName} on {panel} never became tappable");
        var centre = button!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runner.Tap(centre.X, centre.Y);
    }

    public void WaitFor(Func<bool> condition, string what, int maxFrames = 900) =>
        Assert.True(Runner.StepUntil(condition, maxFrames), $"never {what}");

    /// <summary>Steps until a new level manager runs in <paramref name="scene"/>.</summary>
    public void WaitForScene(string scene, LevelManager? old)
    {
        WaitFor(() => SceneManager.ActiveSceneName == scene && LevelManager.Ins is { } m && m != old, "reached " + scene);
        Runner.Step(2);
    }

    public void Play() => Tap(PanelId.Start, "Start Button");

    /// <summary>Starts the level and parks at once: the win screen's prize container.</summary>
    public UIPrizeContainer Win()
    {
        Play();
        Tap(PanelId.InGame, "Park Button");
        return Panel<UIPrizeContainer>();
    }

    /// <summary>Loads the stand-in bonus level, wins it and waits for its result panel.</summary>
    public UIFakeIOPanel WinBonus()
    {
        SceneManager.Register("Bonus", StandInResultLevel.BuildBonus);
        var level = LevelManager.Ins;
        Runner.LoadScene("Bonus");
        WaitForScene("Bonus", level);
        LevelManager.Ins!.OnWin();
        WaitFor(() => IsOpen(PanelId.FakeIOPanel), "opened the bonus result");
        return Panel<UIFakeIOPanel>();
    }

    public static AdKind Showing => ADManager.Service!.Showing;
}
