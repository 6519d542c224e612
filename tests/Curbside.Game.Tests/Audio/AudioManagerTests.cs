/*
 * Checks a level's sound manager in a headless engine: how the engine note follows the car's
 * speed, which effects are heard and for how long, and whether mute and volumes outlast a restart.
 * Most tests take a new host from GameTestSetup.Fresh and then call Manager, which adds the
 * component and steps past its first frame. The restart test goes through Boot instead, which
 * starts the whole game on a progress file. Results are read from the static AudioSystem and
 * PersistentStore, so the fresh host has to come before anything else touches them.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Core.Audio;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Items;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Audio;

public class AudioManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a folder
    /// name of its own.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"curbside-sound-{Guid.NewGuid():N}");

    /// <summary>
    /// Runs after each test case. The data folder setting is reset before the deletion, so that no
    /// later test is left pointing at a deleted folder.
    /// </summary>
    public void Dispose()
    {
        UserData.SetFolder(null);
        // Only Boot creates the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    private static AudioManager Manager(HeadlessRunner runner)
    {
        var manager = new SceneObject("Audio").AddComponent<AudioManager>();
        runner.Step(2); // past the first frame, when it finds the car and starts the engine
        return manager;
    }

    /// <summary>
    /// Counts only voices still in the list, so a count of 0 means that the clip has ended and its
    /// voice has been dropped.
    /// </summary>
    private static int Playing(AudioClip clip) => AudioSystem.Voices.Count(v => v.Clip == clip);

    /// <summary>
    /// The rows lie on straight lines: revs are 100 + 25 × speed, the note is 28 + 0.9 × (revs -
    /// 100), and loudness is 0.5 + (revs - 100) / 200 with a top of 1. At speed 2.7 that gives
    /// 167.5 revs, 28 + 60.75 = 88.75 Hz and 0.5 + 0.3375 = 0.8375.
    /// </summary>
    [Theory]
    // car speed, revs, firing note (Hz), loudness
    [InlineData(0f, 100f, 28f, 0.5f)] // stopped: idle
    [InlineData(0.4f, 110f, 37f, 0.55f)] // creeping
    [InlineData(2.7f, 167.5f, 88.75f, 0.8375f)] // the first level's cruising speed
    [InlineData(4f, 200f, 118f, 1f)] // full speed
    [InlineData(10f, 350f, 253f, 1f)] // past full revs the pitch still climbs; loudness is at its top
    public void EngineSound_PitchAndVolumeFollowTheCarSpeed(float speed, float rpm, float hz, float loudness)
    {
        var runner = GameTestSetup.Fresh();
        var manager = Manager(runner);
        manager.UpdateEngineSound(speed);
        var engine = manager.engine!;
        Assert.Equal(rpm, engine.Rpm, 3);
        Assert.Equal(hz, engine.FiringFrequency, 3);
        Assert.Equal(loudness, engine.Loudness, 3);
        Assert.True(engine.IsPlaying);
        Assert.Equal(AudioChannel.Engine, engine.Channel);
    }

    [Fact]
    public void IdleSound_StopsAndStartsTheEngine_ThroughTheSeams()
    {
        var runner = GameTestSetup.Fresh();
        var manager = Manager(runner);
        // Both interfaces are views of the one manager, so a stop through the first and a start
        // through the second must act on the same engine sound.
        ILevelAudio level = manager;
        ICarAudio car = manager;
        level.StopIdleSound();
        Assert.False(manager.engine!.IsPlaying);
        // Stopping must also take the engine out of the mixer's generators, and starting must put
        // back exactly one.
        Assert.Empty(AudioSystem.Generators);
        car.PlayIdleSound();
        Assert.Single(AudioSystem.Generators);
        Assert.Same(manager, SceneObject.FindAnyObjectByType<IEngineSound>());
    }

    /// <summary>
    /// The limit is exclusive: at exactly 20 the horn is already silent.
    /// </summary>
    [Theory]
    // distance from the car, heard
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void Horn_IsHeardOnlyNearTheCar(float distance, bool heard)
    {
        var runner = GameTestSetup.Fresh();
        var manager = Manager(runner);
        // There is no car in this scene, so a bare object at the origin takes its place, and the
        // horn's Z is then its distance.
        manager.Player = new SceneObject("Body");
        manager.PlaySoundHorn(new Vector3(0f, 0f, distance));
        Assert.Equal(heard ? 1 : 0, Playing(GameSounds.Horn));
    }

    [Fact]
    public void WinAndExplosion_PlayOnTheEffectsTrack_AndOutliveTheScene()
    {
        var runner = GameTestSetup.Fresh();
        var manager = Manager(runner);
        manager.PlayWinSound();
        manager.PlayExplosion();
        // The next scene is empty, so a clip still heard there must have been started by the old
        // scene's manager.
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        runner.Step(2);
        Assert.Equal(1, Playing(GameSounds.Win));
        Assert.Equal(1, Playing(GameSounds.Explosion));
        // Two seconds outlast the win clip, which shows that it ends by itself and does not loop
        // on after the scene change.
        runner.StepSeconds(2f);
        Assert.Equal(0, Playing(GameSounds.Win));
    }

    [Fact]
    public void SecondManager_InTheSameScene_RemovesItself()
    {
        var runner = GameTestSetup.Fresh();
        var first = Manager(runner);
        var second = new SceneObject("Audio 2").AddComponent<AudioManager>();
        runner.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AudioManager.Instance);
    }

    [Fact]
    public void MuteTwice_SoundsAgain()
    {
        var runner = GameTestSetup.Fresh();
        var manager = Manager(runner);
        manager.PlayWinSound();
        // The voice is picked out before muting, so the same voice is followed through both
        // switches: mute takes its volume to 0 without ending it, and the second call brings it
        // back to 1.
        var win = AudioSystem.Voices.Single(v => v.Clip == GameSounds.Win);
        manager.MuteUnMuteSound();
        Assert.Equal(0f, win.EffectiveVolume);
        Assert.Equal(0f, manager.engine!.EffectiveVolume);
        manager.MuteUnMuteSound();
        Assert.Equal(1f, win.EffectiveVolume);
        Assert.True(manager.engine.EffectiveVolume > 0f);
    }

    /// <summary>Starts the game as the executable does, on a progress file in the test's folder, and plays until level 1 is on screen.</summary>
    private HeadlessRunner Boot()
    {
        // The order matters: the fresh host comes first, then the folder and the store are set on
        // it, and only then does the game start and read its settings from that store.
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        Directory.CreateDirectory(_dataDir);
        PersistentStore.Open(Path.Combine(_dataDir, "progress.json"));
        GameBoot.Start(new GameLaunch(null, null));
        // Waits until a level manager exists and the loading scene has been left, for at most 400
        // steps, so a start that hangs fails here.
        Assert.True(runner.StepUntil(() => LevelManager.Ins is not null && SceneManager.ActiveSceneName != LoadingScene.Name, 400));
        runner.Step(30);
        return runner;
    }

    [Fact]
    public void MuteAndVolumes_SurviveARestart_AndTheHudShowsTheSavedMute()
    {
        var runner = Boot();
        var hud = SimpleCanvasManagerHud();
        hud.MuteUnMuteSound();
        AudioSystem.EngineVolume = 0.3f;
        AudioSystem.EffectsVolume = 0.6f;
        // The test makes no save call of its own; the three settings must have reached the
        // progress file by the time the second Boot reads it.
        runner.Step();
        Assert.True(AudioSystem.Muted);

        Boot(); // a new engine host: a new process as far as the game can tell
        Assert.True(AudioSystem.Muted);
        Assert.Equal(0.3f, AudioSystem.EngineVolume, 4);
        Assert.Equal(0.6f, AudioSystem.EffectsVolume, 4);
        // Mute is kept as a flag of its own. A master volume of 0 here would mean that unmuting
        // had no level to return to.
        Assert.Equal(1f, AudioSystem.MasterVolume);
        // The HUD is looked up again because the earlier one belongs to the previous host.
        var icons = SimpleCanvasManagerHud();
        Assert.True(icons.mute!.ActiveSelf);
        Assert.False(icons.unMute!.ActiveSelf);
    }

    private static InGamePanel SimpleCanvasManagerHud() =>
        SceneObject.FindAnyObjectByType<InGamePanel>(includeInactive: true) ?? throw new InvalidOperationException("no HUD");

    /// <summary>
    /// Numbers outside 0 to 1 are brought to the nearer end (3.5 to 1, -0.25 to 0), a whole number
    /// is carried over as a float, and text that is no number gives full volume.
    /// </summary>
    [Theory]
    // saved entry, the volume after the repair
    [InlineData("float", "3.5", 1f)]
    [InlineData("float", "-0.25", 0f)]
    [InlineData("int", "0", 0f)]
    [InlineData("string", "loud", 1f)]
    public void BadSavedVolume_IsRepairedWithAWarning(string kind, string value, float repaired)
    {
        GameTestSetup.Fresh();
        var store = PersistentStore.Current;
        switch (kind)
        {
            case "float": store.SetFloat(DataManager.EngineVolumeKey, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "int": store.SetInt(DataManager.EngineVolumeKey, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: store.SetString(DataManager.EngineVolumeKey, value); break;
        }
        // Capture starts after the bad entry is written and before the repair, so that the
        // repair's warning is caught.
        using var log = new LogCapture();
        SavedProgress.Repair(ItemDatabase.Ins());
        // Loading follows the repair, since the volume checked below is the one AudioSystem takes
        // from the repaired store.
        AudioSettings.Load();
        Assert.Contains(log.Warnings, w => w.Contains($"\"{DataManager.EngineVolumeKey}\""));
        Assert.Equal(repaired, AudioSystem.EngineVolume);
        // The entry must also end up stored as a float, whatever kind it had before.
        Assert.Equal(StoreValueKind.Float, store.KindOf(DataManager.EngineVolumeKey));
    }
}
