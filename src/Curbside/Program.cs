using System.Runtime.InteropServices;
using Curbside.Demo;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Raylib;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Tools.Autopilot;
using Curbside.Game.Tools.Demonstration;
using Curbside.Game.Tools.Replay;
using Curbside.Game.Tools.RivalRecording;
using Curbside.Game.Core;
using Curbside.Game.Panels.Widgets;
using Curbside;
CommandLineOptions options;
try
{
    options = CommandLineOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

ReplayRecording? replayed = null;
if (options.ReplayInput is { } replayFile)
{
    try
    {
        replayed = ReplayFile.Read(replayFile);
    }
    catch (ReplayFileException e)
    {
        Console.Error.WriteLine($"error: --replay-input: {e.Message}");
        return 2;
    }
}
StreamWriter? inputRecording = null;
if (options.RecordInput is { } recordFile)
{
    try
    {
        inputRecording = new StreamWriter(recordFile);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: --record-input: cannot write {recordFile}: {e.Message}");
        return 2;
    }
}

// A quiet console: warnings and errors; the log file has every line. What a command prints (level lines, figures)
// it writes to the console itself.
Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;

// The game's engine: everything below runs on this thread's host.
using var engine = EngineHost.Create();
string? remoteConfig = options.RemoteConfig;
try
{
    if (options.RecordRival is { } recorded)
    {
        string? problem;
        try
        {
            problem = RivalRecordingSession.Problem(recorded);
        }
        catch (DataAssetException e)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            Console.Error.WriteLine($"error: --record-rival: {problem}");
            return 2;
        }
    }
    if (options.Autopilot && options.BonusScene is { } bonus && !LevelFileReader.Exists(bonus))
    {
        Console.Error.WriteLine($"error: --levels bonus: no level file for the scene \"{bonus}\" ({LevelFileReader.FileOf(bonus)})");
        return 2;
    }
    if (options.Autopilot || options.RecordRival is not null || replayed is not null)
    {
        // A fresh store, and unless told otherwise no special-level offers on the way.
        var folder = AutopilotRun.CreateDataFolder();
        UserData.SetFolder(folder);
        remoteConfig ??= AutopilotRun.WriteRemoteConfig(folder, withOffers: options.Offers is not null || replayed is { Offers: true });
        Console.WriteLine($"autopilot: data in {folder}");
    }
    if (options.DataDir is not null) UserData.SetFolder(options.DataDir);
    Log.OpenFile(UserData.PathOf("curbside.log"));
    PersistentStore.Open(UserData.PathOf("progress.json"));
    GameSettings.Open(Path.Combine(UserData.ConfigFolder, GameSettings.FileName));
    if (options.Coins is { } coins) DataManager.Coin = coins;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot use the data folder {UserData.EnvironmentVariable}/--data-dir: {e.Message}");
    return 1;
}
// A window opens while the shipped data is read on other threads; a headless run reads it in the boot.
ShippedDataAhead? ahead = null;
if (!options.Headless)
{
    ahead = ShippedDataAhead.Start();
    try
    {
        WindowHost.Open(vSync: options.SoakLevels is null);
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return 1;
    }
    ahead.Adopt();
}
EngineLoop.RethrowExceptions = false;
AutopilotDriver? autopilot = null;
RivalRecordingSession? recording = null;
InputRecorder? inputRecorder = null;
var (firstLevel, lastLevel) = options.Levels ?? (1, 1);
try
{
    if (options.Demo)
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.LoadSceneImmediate(DemoScene.Name);
    }
    else
    {
        if (options.RecordRival is { } scene) recording = RivalRecordingSession.Begin(scene, options.Manual);
        else if (options.Autopilot)
        {
            if (options.PuzzleScene is { } puzzle)
            {
                autopilot = AutopilotRun.BeginPuzzle(puzzle);
                (firstLevel, lastLevel) = (1, 1);
            }
            else autopilot = AutopilotRun.Begin(firstLevel, lastLevel, acceptOffers: options.Offers == "accept");
            autopilot.specialScene = options.BonusScene;
            autopilot.garageOrder = options.Garage;
            autopilot.GarageDone += Console.WriteLine;
            autopilot.useKeys = options.Input == "keys";
            autopilot.LevelDone += result => Console.WriteLine(result.Line);
            if (inputRecording is not null)
            {
                // Adverts paced by game time and seeded random numbers, as in the replay.
                ReplayConditions.Apply();
                inputRecorder = new InputRecorder(inputRecording, firstLevel, autopilot, offers: options.Offers is not null);
            }
        }
        else if (replayed is { } replay)
        {
            ReplayConditions.Apply();
            DataManager.Level = replay.FirstLevel;
        }
        GameLanguage.Use(options.Language ?? GameSettings.Language ?? GameLanguage.FromLocale(Environment.GetEnvironmentVariable));
        // "Show me" is the autopilot's to give; the screens only know the registration.
        AutopilotDemonstration.Register();
        GameBoot.Start(new GameLaunch(options.Build, remoteConfig, ahead));
        if (options.Scene is { } opened)
        {
            if (!SceneManager.Contains(opened))
            {
                Console.Error.WriteLine($"error: --scene: no scene is called \"{opened}\"; the scenes are {string.Join(", ", SceneNames().Select(n => $"\"{n}\""))}");
                WindowHost.Close();
                return 2;
            }
            SceneManager.LoadSceneImmediate(opened);
        }
    }
}
catch (DataAssetException e)
{
    // A broken shipped data file: say which one and where; the saved progress is untouched.
    Log.Error(e.Message);
    Console.Error.WriteLine($"error: {e.Message}");
    WindowHost.Close();
    return 3;
}

const float FrameSeconds = 1f / 60f;
if (recording is not null && options.Headless)
{
    long budget = (long)(AutopilotRun.SecondsPerLevel / FrameSeconds);
    for (long i = 0; i < budget && !recording.Done; i++) EngineLoop.Step(FrameSeconds);
    return RecordingExit(recording);
}
if (replayed is { } replaying)
{
    var replay = new InputReplay(replaying.Events);
    string? difference = replay.Run(() => EngineLoop.Step(FrameSeconds));
    if (difference is not null)
    {
        Console.WriteLine($"replay: differs at {difference}; the log is {UserData.PathOf("curbside.log")}");
        return 1;
    }
    Console.WriteLine($"replay: {replay.Checked} level ends matched");
    AutopilotRun.DeleteDataFolder(UserData.Folder);
    return 0;
}
if (options.Headless && autopilot is not null)
{
    bool done = AutopilotRun.StepUntilDone(autopilot, lastLevel - firstLevel + 1, FrameSeconds, () =>
    {
        if (inputRecorder is null) EngineLoop.Step(FrameSeconds);
        else inputRecorder.Step(() => EngineLoop.Step(FrameSeconds));
    });
    inputRecorder?.Dispose();
    inputRecording?.Dispose();
    // Past a level it did not win the autopilot opens the next one itself, not through the pointer.
    if (inputRecorder is not null && !autopilot.Results.All(r => r.Won))
        Console.WriteLine($"autopilot: {options.RecordInput} will not replay past the first level that was not won");
    if (!done) Console.WriteLine($"autopilot: stopped before level {lastLevel} was over");
    return AutopilotExit(autopilot, lastLevel - firstLevel + 1);
}
if (options.SoakLevels is { } soakLoads)
{
    var soak = new SoakRun(soakLoads, options.Headless ? null : () => WindowHost.GpuObjectCount);
    if (options.Headless)
    {
        for (int frame = 1; !soak.Finished; frame++)
        {
            EngineLoop.Update(FrameSeconds);
            soak.AfterFrame(frame);
            EngineLoop.EndFrame();
        }
        return 0;
    }
    WindowHost.Run(new WindowOptions(FixedFrameSeconds: FrameSeconds, VSync: false, AfterFrame: frame =>
    {
        soak.AfterFrame(frame);
        if (soak.Finished) WindowHost.RequestClose();
    }));
    return 0;
}
if (options.Headless)
{
    int frames = options.Frames ?? 600;
    for (int i = 0; i < frames; i++) EngineLoop.Step(FrameSeconds);
    Log.Info($"Stopped after {frames} frames");
    return FinalSave(0);
}

try
{
    // A run with a frame count is a scripted one: fixed frame time makes it repeatable. A recording takes one
    // sample a frame, so its frames are 1/60 s of game time each too. Scripted and autopilot runs open at the
    // fixed size; a player's window opens where it was left (or fitted to the monitor) and is remembered.
    bool player = options.Frames is null && recording is null && autopilot is null && !options.Demo;
    WindowPlacement? placement = null;
    if (player && GameSettings.WindowSize is { } size)
        placement = new WindowPlacement(size.Width, size.Height, GameSettings.WindowPosition?.X, GameSettings.WindowPosition?.Y, GameSettings.Borderless);
    if (player) DesktopWindow.Borderless = GameSettings.Borderless;
    // Ctrl+C or a polite kill closes the window as its close button does: the window's place and the progress are kept.
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseWindow);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseWindow);
    int ran = WindowHost.Run(new WindowOptions(
        Frames: options.Frames,
        FixedFrameSeconds: options.Frames is null && recording is null ? null : FrameSeconds,
        ScreenshotPath: options.ScreenshotPath,
        StopWhen: recording is null ? null : () => recording.Done,
        Placement: placement,
        FitMonitor: player,
        IconPath: AssetPaths.PathOf(Path.Combine("icons", "curbside.png")),
        Closing: player ? Remember : null,
        ScreenshotFolder: UserData.PicturesFolder,
        ScreenshotSaved: file => ScreenNote.Show("Screenshot saved", file)));
    Log.Info($"Window closed after {ran} frames");
    if (recording is not null) return FinalSave(RecordingExit(recording));
    return FinalSave(autopilot is null ? 0 : AutopilotExit(autopilot, lastLevel - firstLevel + 1));
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}

static void CloseWindow(PosixSignalContext signal)
{
    signal.Cancel = true;
    WindowHost.RequestClose();
}

// The window's place for the next start.
static void Remember(WindowPlacement at)
{
    GameSettings.WindowSize = (at.Width, at.Height);
    GameSettings.WindowPosition = at.X is { } x && at.Y is { } y ? (x, y) : null;
    GameSettings.Borderless = at.Borderless;
}

// One more attempt at quitting for changes that could not be saved while playing; the exit code stays the game's.
static int FinalSave(int exitCode)
{
    var store = PersistentStore.Current;
    if (store.HasUnsavedChanges)
    {
        if (store.TrySaveNow()) Log.Info($"Saved {store.FilePath} at quitting");
        else Console.Error.WriteLine($"error: progress could not be saved at quitting ({store.SaveProblem}); this session's progress is lost");
    }
    store.WaitForDisk();
    return exitCode;
}

// 0 once the drive file is written.
static int RecordingExit(RivalRecordingSession recording)
{
    if (recording.Done)
    {
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"rival drive: {recording.WrittenFile} ({recording.Duration:0.00} s)"));
        AutopilotRun.DeleteDataFolder(UserData.Folder);
        return 0;
    }
    Console.WriteLine($"rival drive: not recorded, the rival never parked; the log is {UserData.PathOf("curbside.log")}");
    return 1;
}

// 0 only when every level of the range was played and won. A run that lost a level keeps its folder, whose
// log tells what happened.
static int AutopilotExit(AutopilotDriver autopilot, int levelCount)
{
    // A special level taken from an offer comes on top of its level number.
    bool allWon = autopilot.Finished && autopilot.Results.Count(r => r.Special is null || r.Direct) == levelCount && autopilot.Results.All(r => r.Won);
    if (allWon) AutopilotRun.DeleteDataFolder(UserData.Folder);
    else Console.WriteLine($"autopilot: not every level was won; the log is {UserData.PathOf("curbside.log")}");
    return allWon ? 0 : 1;
}

static IEnumerable<string> SceneNames()
{
    for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++) yield return SceneManager.NameAt(i);
}
