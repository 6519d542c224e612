using Curbside.Engine.Animation;
using Curbside.Engine.Assets;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Rival;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tools.RivalRecording;

/// <summary>
/// The recording tool: opens a bonus scene with its rival in recording mode (an ordinary level in which the
/// rival is the car driven, by the autopilot along the rival's route or by a person), and once the rival has
/// parked writes the drive its <see cref="AIRecorder"/> sampled at 60 per second from the race start into the
/// scene's drive file. It lives across scene loads.
/// </summary>
public sealed class RivalRecordingSession : Behaviour
{
    /// <summary>The bonus scene recorded.</summary>
    public string scene = "";

    /// <summary>Opens the scene itself once the game has booted (no autopilot does it).</summary>
    public bool opensScene;

    private bool _opened;

    /// <summary>The drive file written; null until the rival has parked.</summary>
    public string? WrittenFile { get; private set; }

    /// <summary>Seconds from the race start to the park.</summary>
    public float Duration { get; private set; }

    public bool Done => WrittenFile is not null;

    /// <summary>Why <paramref name="sceneName"/> cannot be recorded (no level file, no rival), or null when it can.</summary>
    public static string? Problem(string sceneName)
    {
        if (!LevelFileReader.Exists(sceneName)) return $"no level file for the scene \"{sceneName}\" ({LevelFileReader.FileOf(sceneName)})";
        var file = LevelLibrary.Get(sceneName);
        return file.rival is null ? $"the scene \"{sceneName}\" has no rival (its level file has no \"rival\" section)" : null;
    }

    /// <summary>
    /// Sets up a recording of <paramref name="sceneName"/> before the game boots: the rival's recording mode and,
    /// unless <paramref name="manual"/>, the autopilot that drives it. Check <see cref="Problem"/> first.
    /// </summary>
    public static RivalRecordingSession Begin(string sceneName, bool manual)
    {
        LevelRivalBuilder.Recording = true;
        AutopilotDriver? driver = null;
        if (!manual)
        {
            driver = AutopilotRun.Begin(1, 1);
            driver.specialScene = sceneName;
        }
        var host = new SceneObject("Rival Recording");
        SceneObject.DontDestroyOnLoad(host);
        return host.AddComponent<RivalRecordingSession>(s =>
        {
            s.scene = sceneName;
            s.opensScene = manual;
        });
    }

    protected override void LateUpdate()
    {
        if (Done || LevelManager.Ins is null) return;
        if (SceneManager.ActiveSceneName != scene)
        {
            if (opensScene && !_opened)
            {
                _opened = true;
                SceneManager.LoadScene(scene);
            }
            return;
        }
        if (AIRecorder.Ins is not { isRecording: true, RecordingComplete: true, clip: { } clip }) return;
        var rival = LevelLibrary.Get(scene).rival!;
        var file = LevelRivalBuilder.DriveFileOf(rival);
        AnimationClipFile.Save(clip, file);
        // Run from a build of a source checkout: the checkout's assets are the ones that ship.
        if (SourceAssets() is { } source)
        {
            file = Path.Combine(source, rival.drive!);
            AnimationClipFile.Save(clip, file);
        }
        Duration = clip.Duration;
        WrittenFile = file;
    }

    /// <summary>The assets folder of the source checkout above the program's own copy, or null when there is none.</summary>
    private static string? SourceAssets()
    {
        var own = Path.GetFullPath(AssetPaths.Root);
        for (var dir = Directory.GetParent(own); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.sln")) && Directory.Exists(assets))
                return Path.GetFullPath(assets) == own ? null : assets;
        }
        return null;
    }
}
