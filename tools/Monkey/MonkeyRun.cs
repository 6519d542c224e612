using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Tools.Autopilot;
using Curbside.Game.Tools.Demonstration;
using Curbside.Game.Tools.Replay;

namespace Curbside.Monkey;

/// <summary>
/// Boots the game as the executable does, on a fresh data folder, and after every frame queues random input for
/// the next: mostly taps on the centres of the buttons that can be pressed, else taps anywhere, holds and drags,
/// letter keys, the screens' keys (Esc, P, R, M, Space, Enter, the arrows held, and F11's switch to borderless) and
/// (when asked) resizes. Random input rarely parks a car, so half the level scenes (chosen by the
/// seed) are played by a fresh autopilot instead, taking or declining the offers, and the run gets on through the levels. It fails on a logged error, a stall (the scene and the open panels
/// unchanged for <see cref="StallSeconds"/> of game time) or managed memory growing past
/// <see cref="MemoryGrowthLimitPercent"/> after warm-up. Runs on the current engine host.
/// </summary>
public sealed class MonkeyRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const int FramesPerMinute = 3600;
    public const int WarmUpMinutes = 2;
    public const double StallSeconds = 60;
    public const double MemoryGrowthLimitPercent = 5;

    /// <summary>The pause menu's way out to the desktop, which the monkey leaves alone.</summary>
    public const string QuitButton = "Quit Button";

    /// <summary>The report's name for a "Show me" demonstration playing.</summary>
    public const string ShowMeScreen = "ShowMe";

    /// <summary>The keys the screens answer to, besides the letters' shortcuts.</summary>
    private static readonly Key[] ScreenKeys = [Key.Escape, Key.P, Key.R, Key.M, Key.Space, Key.Enter];

    private static readonly Key[] DrivingKeys = [Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>The window's first size (the window backend's default).</summary>
    public const int WindowWidth = 540, WindowHeight = 960;

    private readonly Random _random;
    private readonly Action<int, int>? _resize;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Queue<Action> _plan = new();
    private readonly string _folder;
    private LevelManager? _manager;
    private AutopilotDriver? _autopilot;
    private string _signature = "";
    private readonly MemoryWatch _memory = new(MemoryGrowthLimitPercent);
    private bool _ownsLogFile;
    private long _signatureSince;

    private MonkeyRun(int seed, Action<int, int>? resize, string folder)
    {
        _random = new Random(seed);
        _resize = resize;
        _folder = folder;
        Report = new MonkeyReport { Seed = seed, DataFolder = folder };
    }

    public MonkeyReport Report { get; }

    /// <summary>True once the run has failed; the reason is the report's.</summary>
    public bool Failed => Report.Failure is not null;

    /// <summary>
    /// A fresh data folder, the log (into its file when <paramref name="openLogFile"/>), the store, the game's
    /// random numbers seeded, then the game booted into its loading scene.
    /// </summary>
    /// <param name="resize">Sets the window size; null when resizes are not tried.</param>
    public static MonkeyRun Boot(int seed, Action<int, int>? resize = null, bool openLogFile = true)
    {
        var folder = Directory.CreateTempSubdirectory("curbside-monkey-").FullName;
        var run = new MonkeyRun(seed, resize, folder);
        Log.Written += run.OnLog;
        UserData.SetFolder(folder);
        if (openLogFile) Log.OpenFile(UserData.PathOf("curbside.log"));
        run._ownsLogFile = openLogFile;
        PersistentStore.Open(UserData.PathOf("progress.json"));
        EngineLoop.RethrowExceptions = false;
        // Adverts paced by game time, or a headless replay of a window run's seed would meet other adverts.
        ReplayConditions.Apply();
        Rand.Seed(seed);
        // As the executable does: without it the lose screen never offers "Show me".
        AutopilotDemonstration.Register();
        GameBoot.Start(new GameLaunch(null, null));
        return run;
    }

    /// <summary>
    /// Runs <paramref name="gameSeconds"/> of game time headless on a host of its own and returns the report;
    /// stops at the first failure. The data folder is removed unless the run failed.
    /// </summary>
    /// <param name="resizes">
    /// Change the screen size now and then as a window would, from the window's first 540 × 960: a failure of a
    /// window run replays headless with the same seed.
    /// </param>
    public static MonkeyReport RunHeadless(double gameSeconds, int seed, bool openLogFile = true, bool resizes = false)
    {
        using var host = EngineHost.Create();
        if (resizes) (Screen.Width, Screen.Height) = (WindowWidth, WindowHeight);
        using var run = Boot(seed, resizes ? SetScreenSize : null, openLogFile);
        long frames = (long)Math.Round(gameSeconds / FrameSeconds);
        for (long i = 0; i < frames && !run.Failed; i++)
        {
            try
            {
                EngineLoop.Step(FrameSeconds);
            }
            catch (Exception e)
            {
                run.Fail($"exception out of the frame loop: {e}");
                break;
            }
            run.AfterFrame();
        }
        return run.Report;
    }

    private static void SetScreenSize(int width, int height) => (Screen.Width, Screen.Height) = (width, height);

    /// <summary>Looks at the frame just run (screens, stall, memory) and queues the input for the next.</summary>
    public void AfterFrame()
    {
        long frame = ++Report.Frames;
        Observe(frame);
        if (frame % FramesPerMinute == 0 && frame / FramesPerMinute >= WarmUpMinutes) SampleMemory();
        if (Failed) return;
        if (_plan.Count == 0) PlanNext();
        _plan.Dequeue()();
    }

    public void Fail(string reason) => Report.Failure ??= reason;

    public void Dispose()
    {
        Log.Written -= OnLog;
        // A failed run keeps its folder: the log tells what happened.
        if (Failed) return;
        if (_ownsLogFile) Log.CloseFile();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system cleans it up in the end.
        }
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Environment.CurrentManagedThreadId != _thread) return;
        Report.Errors.Add(message);
        Fail($"error logged at frame {Report.Frames}: {message}");
    }

    // ---- Watching ----

    private void Observe(long frame)
    {
        HandOverScene();
        string scene = SceneManager.ActiveSceneName;
        if (!Report.Levels.Contains(scene)) Report.Levels.Add(scene);
        var open = new List<string>();
        if (SimpleCanvasManager.Ins is { } panels)
            foreach (var p in panels.panels)
                if (p.IsOpen()) open.Add(p.panelId.ToString());
        open.Sort(StringComparer.Ordinal);
        // A demonstration plays over the level's own panels: a screen of its own to the report.
        if (ShowMe.IsRunning) open.Add(ShowMeScreen);
        foreach (var id in open)
            if (!Report.Screens.Contains(id)) Report.Screens.Add(id);
        string signature = $"{scene} | {string.Join(", ", open)}";
        if (signature != _signature)
        {
            _signature = signature;
            _signatureSince = frame;
        }
        else if ((frame - _signatureSince) * (double)FrameSeconds >= StallSeconds)
            Fail($"stall: nothing changed for {StallSeconds} s of game time (scene and open panels: {signature}; buttons to press: {ButtonNames()})");
    }

    /// <summary>At each new level scene: a fresh autopilot plays it, or the monkey does.</summary>
    private void HandOverScene()
    {
        var manager = LevelManager.Ins;
        if (manager == _manager) return;
        _manager = manager;
        if (_autopilot is not null) SceneObject.Destroy(_autopilot.Object);
        _autopilot = null;
        if (manager is null) return;
        Report.LevelScenes++;
        if (_random.Next(2) == 0) return;
        _plan.Clear();
        Pointer.ReportUp(Pointer.Position);
        _autopilot = AutopilotDriver.Create(int.MaxValue);
        _autopilot.acceptOffers = _random.Next(2) == 0;
        Report.AutopilotScenes++;
    }

    private void SampleMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        Report.MemorySamples.Add(bytes);
        string? failure = _memory.Sample(SceneManager.ActiveSceneName ?? "", (int)(Report.Frames / FramesPerMinute), bytes);
        Report.MemoryBaseline = _memory.Baseline?.Bytes;
        Report.MemoryBaselineMinute = _memory.Baseline?.Minute ?? 0;
        Report.MemoryGrowthPercent = _memory.GrowthPercent;
        if (failure is not null) Fail(failure);
    }

    // ---- Choosing the input ----

    private void PlanNext()
    {
        if (_autopilot is not null)
        {
            PlanWait(30);
            return;
        }
        int roll = _random.Next(100);
        var buttons = PressableButtons();
        if (roll < 60 && buttons.Count > 0) PlanTap(buttons[_random.Next(buttons.Count)].Centre);
        else if (roll < 72) PlanHold();
        else if (roll < 78) PlanTap(RandomPoint());
        else if (roll < 82) _plan.Enqueue(() => Keyboard.ReportPressed((char)('A' + _random.Next(26))));
        else if (roll < 89) PlanKey(ScreenKeys[_random.Next(ScreenKeys.Length)], 1);
        else if (roll < 93) PlanKey(DrivingKeys[_random.Next(DrivingKeys.Length)], _random.Next(10, 240));
        else if (roll < 95) _plan.Enqueue(() => DesktopWindow.Borderless = !DesktopWindow.Borderless);
        else if (roll < 98 && _resize is not null) PlanResize();
        PlanWait(_random.Next(3, 30));
    }

    private void PlanTap(Vector2 at)
    {
        _plan.Enqueue(() => Pointer.ReportDown(at));
        _plan.Enqueue(() => Pointer.ReportUp(at));
    }

    /// <summary>A key down for <paramref name="frames"/> frames, then up.</summary>
    private void PlanKey(Key key, int frames)
    {
        _plan.Enqueue(() => Keyboard.ReportDown(key));
        PlanWait(frames - 1);
        _plan.Enqueue(() => Keyboard.ReportUp(key));
    }

    /// <summary>A press held for up to four seconds, dragged sideways on the way: driving, mostly.</summary>
    private void PlanHold()
    {
        var from = RandomPoint();
        var to = new Vector2(Math.Clamp(from.X + (float)(_random.NextDouble() - 0.5) * Screen.Width, 0, Screen.Width - 1), from.Y);
        int frames = _random.Next(10, 240);
        _plan.Enqueue(() => Pointer.ReportDown(from));
        for (int i = 1; i <= frames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)frames);
            _plan.Enqueue(() => Pointer.ReportMove(at));
        }
        _plan.Enqueue(() => Pointer.ReportUp(to));
    }

    private void PlanResize()
    {
        int width = _random.Next(360, 1281), height = _random.Next(360, 1001);
        _plan.Enqueue(() =>
        {
            Report.Resizes.Add($"{width}x{height} after frame {Report.Frames}");
            _resize!(width, height);
        });
    }

    private void PlanWait(int frames)
    {
        for (int i = 0; i < frames; i++) _plan.Enqueue(() => { });
    }

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * Screen.Width, (float)_random.NextDouble() * Screen.Height);

    private static string ButtonNames()
    {
        // What a tap there would hit first tells a covered button from one that does nothing.
        var hits = new List<UiHit>();
        var names = PressableButtons().Select(b =>
        {
            hits.Clear();
            EventSystem.RaycastAll(b.Centre, hits);
            string top = hits.Count > 0 ? hits[0].Object.Name : "nothing";
            return $"{b.Name} at ({b.Centre.X:0}, {b.Centre.Y:0}), topmost there: {top}";
        }).ToList();
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    /// <summary>The buttons on the live canvases that are shown and take a press, in drawing order, with their centres.</summary>
    private static List<(string Name, Vector2 Centre)> PressableButtons()
    {
        var centres = new List<(string, Vector2)>();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var canvas in Canvas.Active)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var button in canvas.GetComponentsInChildren<Button>())
            {
                if (!button.IsActiveAndEnabled || !button.IsInteractable() || OpacityGroup.EffectiveAlpha(button.Transform) < 0.5f) continue;
                // Quitting ends a window run there and then, short of its minutes.
                if (button.Name == QuitButton) continue;
                if (button.GetComponent<RectTransform>() is not { } rt) continue;
                var centre = rt.ScreenRect.Center;
                if (screen.Contains(centre) && rt.ScreenRect.Width > 1 && rt.ScreenRect.Height > 1) centres.Add((button.Name, centre));
            }
        }
        return centres;
    }
}
