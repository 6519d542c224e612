using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Content.Overlays;
using Curbside.Game.Core;
using Curbside.Game.Fixtures;
using Curbside.Game.Screens.Debug;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Debug;

/// <summary>A stand-in level of the chosen build with both overlays made as the game makes them at start.</summary>
internal sealed class OverlayGame
{
    public readonly HeadlessRunner Runner;
    public readonly DebugPanelController Controller;

    /// <param name="remote">Sets remote values after the overlays are made, as the loading scene loads them in its first frame.</param>
    public OverlayGame(BuildType build = BuildType.Debug, Action? remote = null)
    {
        Runner = GameTestSetup.Fresh();
        GameTestSetup.PlaceholderLevels();
        BuildSettings.Use(new BuildSettings { buildType = build });
        RemoteManager.LoadData();
        GameBoot.RegisterScenes();
        Runner.LoadScene(FixtureScenes.PlaceholderLevel1);
        Controller = DebugOverlayBuilder.Build();
        SBOverlayBuilder.Build();
        remote?.Invoke();
        Runner.Step(2);
    }

    public OpacityGroup Root => Controller.GetComponent<OpacityGroup>()!;

    public void Fingers(int count, int frames = 1)
    {
        Pointer.ReportFingers(Enumerable.Range(0, count).Select(i => new Vector2(300 + 100 * i, 900)).ToArray());
        Runner.Step(frames);
    }

    public void Press(Button button)
    {
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runner.Tap(c.X, c.Y);
    }
}
