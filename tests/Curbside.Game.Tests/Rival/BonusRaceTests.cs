/*
 * Runs bonus races with the player's car and a rival that replays a recorded drive, and the
 * recording mode that makes such drives. The autopilot test plays each listed race to a win; the
 * others load one race with LevelScene and step it by hand, at 60 frames a second. StartedRace
 * skips the loading indicator and countdown for tests that begin with the race on. The last test
 * joins both modes: it records a drive, saves it to a file and compares the replay with the poses
 * it noted. Singletons such as LevelManager.Ins and AIRecorder.Ins belong to the scene loaded
 * last, so they are fetched after each load.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Rival;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Autopilot;
using Curbside.Game.Tests.Levels;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Rival;

/// <summary>Bonus races against the replayed rival: the shipped races are winnable, and the race's rules hold.</summary>
public class BonusRaceTests
{
    private const string Race = "Bonus 1";

    /// <summary>
    /// Takes the names from the level database, so a race added to its list is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> BonusScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in Engine.Assets.DataAssets.Load<LevelDatabase>(LevelDatabase.AssetName).fakeIONameList) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BonusScenes))]
    public void Autopilot_StartedInABonusScene_ParksBeforeTheRivalAndWins(string scene)
    {
        using var game = new AutopilotGame(1, 1);
        game.Driver.specialScene = scene;
        var results = game.Play();
        var result = Assert.Single(results);
        Assert.True(result.Won, result.Line);
        Assert.StartsWith($"bonus \"{scene}\": won", result.Line);
        // A won bonus race moves the bonus counter on and leaves the ordinary level number at 1.
        Assert.Equal(1, DataManager.FakeIOLevel);
        Assert.Equal(1, DataManager.Level);
    }

    [Fact]
    public void Player_CannotMoveBeforeTheCountdownEnds()
    {
        var runner = LevelScene.Load(LevelFileReader.Load(Race), level: 8);
        var car = LevelManager.CurController!;
        var body = car.CarController!.BodyRigidBody!;
        var rival = AIRecorder.Ins!;
        Assert.True(LevelManager.Ins!.isFakeIOLevel);
        Assert.False(IsOpen(PanelId.Start)); // a bonus race starts at once
        runner.StepSeconds(0.5f);
        // Taken half a second after loading, so whatever the car does in that time does not count
        // as movement.
        var at = body.Position;
        // Loading indicator (1.6 s) and countdown (4.3 s): hold the finger down all the while.
        runner.PointerDown(540f, 1100f);
        // 0.5 s and 5.2 s make 5.7 s, just short of the 5.9 s that indicator and countdown take
        // together. The race must then start within the 60 frames allowed below.
        runner.StepSeconds(5.2f);
        Assert.False(car.IsActive);
        Assert.False(rival.Player!.Enabled);
        Assert.True(Vector3.Distance(at, body.Position) < 0.05f, $"the car moved from {at} to {body.Position}");
        Assert.True(rival.Transform.GetChild(0).Object.ActiveSelf); // the rival shows for the countdown
        Assert.True(runner.StepUntil(() => car.IsActive, 60), "the race never started");
        Assert.True(rival.Player.Enabled);
        // The finger is still down from before the countdown, and that press now drives the car.
        runner.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, body.Position) > 0.3f, "the car does not drive once the race is on");
    }

    [Fact]
    public void PlayerWin_FreezesTheRivalWhereItIs()
    {
        // The rival is first shown to be moving, by more than 0.5 m in half a second; without
        // that, standing still after the win would prove nothing.
        var runner = StartedRace();
        runner.StepSeconds(3f);
        var rivalBody = AIRecorder.Ins!.Transform.GetChild(0);
        var moving = rivalBody.Position;
        runner.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(moving, rivalBody.Position) > 0.5f, "the rival does not drive");

        LevelManager.Ins!.OnWin();
        // Read right after OnWin with no step between, so even one more frame of replay would
        // break the exact comparison.
        var frozen = rivalBody.Position;
        runner.StepSeconds(2f);
        Assert.Equal(frozen, rivalBody.Position);
        Assert.Equal(1, DataManager.FakeIOLevel);
        Assert.True(IsOpen(PanelId.FakeIOPanel));
    }

    [Fact]
    public void RivalDrivingUpBehindAWaitingPlayer_PassesThrough_WithoutShovingIt()
    {
        var runner = StartedRace();
        var body = LevelManager.CurController!.CarController!.BodyRigidBody!;
        var at = body.Position;
        // The first child is the body that the drive moves, so positions are read from it and not
        // from the AIRecorder's own object.
        var rival = AIRecorder.Ins!.Transform.GetChild(0);
        float closest = float.MaxValue;
        // At most 480 frames, or 8 s; the loop ends early once the rival has parked and the lose
        // screen is open.
        for (int i = 0; i < 8 * 60 && !IsOpen(PanelId.Lose); i++)
        {
            runner.Step();
            // Measured every frame, since the rival is near the waiting car only briefly and a
            // single reading could miss it.
            closest = MathF.Min(closest, Vector3.Distance(rival.Position, body.Position));
        }
        Assert.True(closest < 1.5f, $"the rival never came up to the waiting car (closest {closest:0.0} m)");
        Assert.True(Vector3.Distance(at, body.Position) < 0.2f, $"the waiting car was shoved from {at} to {body.Position}");
    }

    [Fact]
    public void RivalParkingFirst_LosesTheRace()
    {
        var runner = StartedRace();
        var clip = AIRecorder.Ins!.Player!.Clip!;
        // The limit is the length of the rival's drive plus 3 s, turned into frames; a 10 s clip
        // would allow 780.
        Assert.True(runner.StepUntil(() => IsOpen(PanelId.Lose), (int)((clip.Duration + 3f) * 60f)), "the rival parked and nothing happened");
        Assert.Equal(0, DataManager.FakeIOLevel);
        Assert.False(LevelManager.CurController!.Enabled); // the player's car is stopped too
    }

    /// <summary>
    /// Recording has to be set in configure, before the level is built, because it decides whether
    /// the rival becomes a replayed opponent or the car the player drives.
    /// </summary>
    [Fact]
    public void RecordingMode_IsAnOrdinaryLevel_WithTheRivalAsThePlayersCar()
    {
        var runner = LevelScene.Load(LevelFileReader.Load(Race), level: 8, configure: () => LevelRivalBuilder.Recording = true);
        runner.StepSeconds(0.5f);
        var rival = AIRecorder.Ins!;
        Assert.True(rival.isRecording);
        Assert.False(LevelManager.Ins!.isFakeIOLevel);
        Assert.True(IsOpen(PanelId.Start));
        Assert.Same(rival.GetComponent<Gameplay.Car.PlayerController>(), LevelManager.CurController);
        Assert.All(rival.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger), c => Assert.Equal("Player", c.Object.Tag));

        LevelManager.Ins.OnStart();
        runner.Step();
        // No loading indicator, no countdown: the car drives at once and the drive is sampled from here.
        Assert.True(LevelManager.CurController!.IsActive);
        Assert.True(rival.InRecord);
        runner.StepSeconds(1f);
        // One second is 60 frames; the range leaves room for a frame or two sampled at either end.
        Assert.InRange(rival.RecordedFrames, 60, 62);
    }

    /// <summary>
    /// Depends on both runs stepping at the same fixed rate: frame k of the replay is compared with
    /// frame k of the recording.
    /// </summary>
    [Fact]
    public void RecordedDrive_ReplaysTheSamePosesAtTheSameTimes()
    {
        // Record: the autopilot drives the rival along its route; the test notes the body's pose every frame.
        var file = LevelFileReader.Load(Race);
        var recordRunner = LevelScene.Load(file, level: 8, configure: () => LevelRivalBuilder.Recording = true);
        // The fixture scene is not named after its file: give the autopilot the rival's route in the scene.
        new Engine.Scenes.SceneObject("Route").AddComponent<LevelSolution>(r => r.waypoints = file.rival!.waypoints!);
        var driver = AutopilotDriver.Create(int.MaxValue);
        var recorder = AIRecorder.Ins!;
        var body = recorder.Transform.GetChild(0);
        Assert.True(recordRunner.StepUntil(() => recorder.InRecord, 600), "the recording never started");
        // The first entry is the pose at the moment recording is seen to be on, so seen[k] is the
        // pose k frames later.
        var seen = new List<(Vector3 At, Quaternion Turn)> { (body.Position, body.Rotation) };
        // 3600 frames, one minute, is the limit for a drive that never reaches its parking place.
        while (!recorder.RecordingComplete && seen.Count < 60 * 60)
        {
            recordRunner.Step();
            seen.Add((body.Position, body.Rotation));
        }
        Assert.True(recorder.RecordingComplete, "the rival never parked");
        driver.Enabled = false;
        var drive = Path.Combine(Directory.CreateTempSubdirectory("curbside-drive-").FullName, "drive.json");
        AnimationClipFile.Save(recorder.clip!, drive);

        // Replay the written file in the race.
        var race = LevelFileReader.Load(Race);
        // The level is read afresh and pointed at the new file, so the race replays this drive and
        // not the one named in the level.
        race.rival!.drive = drive;
        var runner = LevelScene.Load(race, level: 8);
        var rival = AIRecorder.Ins!;
        Assert.True(runner.StepUntil(() => rival.Player!.Enabled, 600), "the race never started");
        var replayed = rival.Transform.GetChild(0);
        // The list and the clip can differ in length; the shorter one bounds the loop, so seen[k]
        // stays in range and the replay is not compared past its end.
        int frames = Math.Min(seen.Count, (int)(rival.Player!.Clip!.Duration * 60f));
        for (int k = 0; k < frames; k++)
        {
            // Frame 0 is compared without a step, because StepUntil stopped on the frame that
            // enabled the player.
            if (k > 0) runner.Step();
            if (k % 30 != 0) continue;
            Assert.True(Vector3.Distance(seen[k].At, replayed.Position) < 0.01f, $"frame {k}: recorded {seen[k].At}, replayed {replayed.Position}");
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped; a value near 1 means the turns agree.
            Assert.True(MathF.Abs(Quaternion.Dot(seen[k].Turn, replayed.Rotation)) > 0.9999f, $"frame {k}: the rotation differs");
        }
        File.Delete(drive);
    }

    /// <summary>The first bonus race, loaded and past its countdown; the player's car stands still.</summary>
    private static Engine.Hosting.HeadlessRunner StartedRace()
    {
        // Waits up to 600 frames, or 10 s, well over the 5.9 s of indicator and countdown. While
        // there is no current controller the pattern simply does not match and stepping goes on.
        var runner = LevelScene.Load(LevelFileReader.Load(Race), level: 8);
        Assert.True(runner.StepUntil(() => LevelManager.CurController is { IsActive: true }, 600), "the race never started");
        return runner;
    }

    private static bool IsOpen(PanelId id) => SimpleCanvasManager.Ins!.FindPanel(id).IsOpen();
}
