using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tools.Autopilot;
using Curbside.Game.Tools.Demonstration;

namespace Curbside.Game.Tests.Controls;

/// <summary>
/// The shipped game booted at one level with nobody playing, as the executable boots it (the keys, the pause
/// menu, the autopilot registered for "Show me"); it waits on the level's start screen.
/// </summary>
internal sealed class ControlsGame : IDisposable
{
    private readonly string _folder;

    public HeadlessRunner Runner { get; }

    public AutopilotDemonstration Demonstration { get; }

    public ControlsGame(int level, string? remoteValues = null)
    {
        Runner = GameTestSetup.Fresh();
        _folder = AutopilotRun.CreateDataFolder();
        UserData.SetFolder(_folder);
        var config = AutopilotRun.WriteRemoteConfig(_folder);
        if (remoteValues is not null) File.WriteAllText(config, AutopilotRun.RemoteConfigJson.Replace(" }", ", " + remoteValues + " }", StringComparison.Ordinal));
        DataManager.Level = level;
        Demonstration = AutopilotDemonstration.Register();
        GameBoot.Start(new GameLaunch(null, config));
        WaitForStartScreen();
    }

    public static SimpleCanvasManager Panels => SimpleCanvasManager.Ins!;

    public static bool IsOpen(PanelId id) => Panels.FindPanel(id).IsOpen();

    public void WaitForStartScreen() =>
        Assert.True(Runner.StepUntil(() => LevelManager.Ins is not null && SimpleCanvasManager.Ins is { } p
            && p.FindPanel(PanelId.Start) is { } start && start.IsOpen() && start.CanvasGroup.Interactable, 60 * 30), "the start screen never opened");

    /// <summary>Presses and lets go of a key, one frame each.</summary>
    public void Press(Key key)
    {
        Keyboard.ReportDown(key);
        Runner.Step();
        Keyboard.ReportUp(key);
        Runner.Step();
    }

    public PausePanel Pause => Panels.FindPanel<PausePanel>()!;

    public void Dispose()
    {
        UserData.SetFolder(null);
        AutopilotRun.DeleteDataFolder(_folder);
    }
}
