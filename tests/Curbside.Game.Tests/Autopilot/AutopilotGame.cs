using Curbside.Game.Fixtures;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>
/// The game booted from the loading scene as the autopilot command does it: a fresh folder, the autopilot's
/// remote configuration (with extra values when given), the first level stored, then frames until the last
/// level is over.
/// </summary>
internal sealed class AutopilotGame : IDisposable
{
    private readonly string _folder;

    public HeadlessRunner Runner { get; }

    public AutopilotDriver Driver { get; }

    /// <param name="remoteValues">JSON members added to the autopilot's remote configuration, like <c>"\"is_park_rating_active\": true"</c>.</param>
    /// <param name="levels">The scenes of the level lists; null keeps the shipped lists.</param>
    /// <param name="scenes">Scenes built in code, registered on the game's fresh host before it boots.</param>
    public AutopilotGame(int first, int last, string? remoteValues = null, string[]? levels = null, params (string Name, Action<Scene> Build)[] scenes)
    {
        Runner = GameTestSetup.Fresh();
        foreach (var (name, build) in scenes) LevelScenes.Register(name, build);
        _folder = AutopilotRun.CreateDataFolder();
        UserData.SetFolder(_folder);
        if (levels is not null)
            LevelDatabase.Use(new LevelDatabase
            {
                level1NameList = levels.ToList(),
                defaultLevelNameList = levels.ToList(),
                fakeIONameList = [FixtureScenes.PlaceholderBonus],
                puzzleNameList = [FixtureScenes.PlaceholderPuzzle],
            });
        var config = AutopilotRun.WriteRemoteConfig(_folder);
        // Extra values join the autopilot's empty plan, or replace it when they carry a plan of their own.
        if (remoteValues is not null)
            File.WriteAllText(config, remoteValues.Contains("\"special_levels\"", StringComparison.Ordinal)
                ? "{ " + remoteValues + " }"
                : AutopilotRun.RemoteConfigJson.Replace(" }", ", " + remoteValues + " }", StringComparison.Ordinal));
        Driver = AutopilotRun.Begin(first, last);
        GameBoot.Start(new GameLaunch(null, config));
    }

    /// <summary>Plays to the end; fails when the run did not finish within its frame budget.</summary>
    public List<AutopilotLevelResult> Play()
    {
        int levels = Driver.lastLevel - DataManager.Level + 1;
        bool done = AutopilotRun.StepUntilDone(Driver, levels, Runner.FrameSeconds, () => Runner.Step());
        Assert.True(done, "the autopilot run did not finish: " + string.Join("; ", Driver.Results.Select(r => r.Line)));
        return Driver.Results;
    }

    public void Dispose()
    {
        UserData.SetFolder(null);
        AutopilotRun.DeleteDataFolder(_folder);
    }
}
