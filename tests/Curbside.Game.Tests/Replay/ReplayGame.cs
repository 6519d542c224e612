using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tools.Autopilot;
using Curbside.Game.Tools.Replay;

namespace Curbside.Game.Tests.Replay;

/// <summary>
/// The game booted as the record and replay commands boot it, each on a fresh host: a fresh folder, the
/// autopilot's remote configuration, adverts by game time and seeded random numbers, the first level stored; recorded with the
/// autopilot playing, or replayed with nothing but the recorded events.
/// </summary>
internal sealed class ReplayGame : IDisposable
{
    private readonly string _folder;

    public HeadlessRunner Runner { get; }

    private ReplayGame(int firstLevel)
    {
        Runner = GameTestSetup.Fresh();
        _folder = AutopilotRun.CreateDataFolder();
        UserData.SetFolder(_folder);
        ReplayConditions.Apply();
        DataManager.Level = firstLevel;
    }

    private void Boot() => GameBoot.Start(new GameLaunch(null, AutopilotRun.WriteRemoteConfig(_folder)));

    /// <summary>Lets the autopilot play <paramref name="first"/> to <paramref name="last"/> and returns the recording's lines.</summary>
    public static string Record(int first, int last)
    {
        using var game = new ReplayGame(first);
        var driver = AutopilotRun.Begin(first, last);
        var lines = new StringWriter();
        using (var recorder = new InputRecorder(lines, first, driver))
        {
            game.Boot();
            bool done = AutopilotRun.StepUntilDone(driver, last - first + 1, game.Runner.FrameSeconds, () => recorder.Step(() => game.Runner.Step()));
            Assert.True(done && driver.Results.All(r => r.Won), "the recorded run did not win every level: " + string.Join("; ", driver.Results.Select(r => r.Line)));
        }
        return lines.ToString();
    }

    /// <summary>Replays a recording on a fresh game; <paramref name="afterBoot"/> may plant a change first.</summary>
    public static (string? Difference, int Checked) Replay(string recording, Action? afterBoot = null)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, recording);
            var recorded = ReplayFile.Read(file);
            using var game = new ReplayGame(recorded.FirstLevel);
            game.Boot();
            afterBoot?.Invoke();
            var replay = new InputReplay(recorded.Events);
            string? difference = replay.Run(() => game.Runner.Step());
            return (difference, replay.Checked);
        }
        finally
        {
            File.Delete(file);
        }
    }

    public void Dispose()
    {
        UserData.SetFolder(null);
        AutopilotRun.DeleteDataFolder(_folder);
    }
}
