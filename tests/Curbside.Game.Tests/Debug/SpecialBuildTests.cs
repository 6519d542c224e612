/*
 * Changes the rows of the footage build's settings panel and checks their effect on the running
 * level and on the static settings. Most tests use an OverlayGame; Staged adds a ground and a
 * camera whose setter components react to the choices, and Row finds a dropdown by its label. The
 * traffic test loads a real level instead, because it needs a spawner with values of its own.
 * SBSettings, RenderSettings and Time are shared static state, so each test begins by setting up a
 * fresh game.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Overlays;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.SpecialBuild;
using Curbside.Game.Gameplay.World.Traffic;
using Curbside.Game.Screens.Debug;
using Curbside.Game.Screens.SpecialBuild;
using Curbside.Game.Services;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.Debug;

/// <summary>The footage build's settings panel re-staging a running level through its setters.</summary>
public class SpecialBuildTests
{
    /// <summary>
    /// Compared by reference, so bringing the ground back means assigning this very material again,
    /// not an equal copy.
    /// </summary>
    private static readonly Material GroundOwn = new(Color.FromHex("#6DBE5AFF"), "Own Ground");

    /// <summary>A ground slab and a camera carrying their setters, made in the running level.</summary>
    private static (MeshRenderer Ground, Camera Camera) Staged(OverlayGame g)
    {
        var ground = new SceneObject("Staged Ground").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(10f, 1f, 10f);
            r.SharedMaterial = GroundOwn;
        });
        // The key ties this renderer to the "Ground" row of the panel.
        ground.Object.AddComponent<SBColorSetter>(s => s.key = ColorKey.Ground);
        var camera = new SceneObject("Staged Camera").AddComponent<Camera>();
        camera.Object.AddComponent<SBCameraSetter>();
        // Lets the setters run a frame before a test reads what they did or changes a row.
        g.Runner.Step();
        return (ground, camera);
    }

    // The row's dropdown by the row's label (a level may have objects of the same name).
    private static Dropdown Row(string label) =>
        SceneObject.FindObjectsByType<Dropdown>(true).Single(d => d.Transform.Parent?.Object.Name == label);

    [Fact]
    public void ColourAndSkyChoices_ApplyAtOnce_AndEntry0BringsTheLevelsOwnLookBack()
    {
        var g = new OverlayGame(BuildType.SpecialBuild);
        var (ground, camera) = Staged(g);
        // Read before any choice is made, as the value entry 0 has to bring back.
        var sky = RenderSettings.SkyColor;

        // The dropdown index is also the index into SBOverlayBuilder.Colors. No frame runs between
        // the choice and the check, so the change has to travel from the dropdown to the renderer
        // within the assignment.
        Row("Ground").Value = 1;
        Assert.Same(SBOverlayBuilder.Colors[1].mat, ground.SharedMaterial);
        Row("Ground").Value = 0;
        Assert.Same(GroundOwn, ground.SharedMaterial);

        // A sky choice replaces the drawn sky with a flat background in the material's colour.
        // Entry 0 must undo both parts, the camera's clear mode and the global sky colour.
        Row("Sky").Value = 5;
        Assert.Equal(CameraClear.SolidColor, camera.Clear);
        Assert.Equal(SBOverlayBuilder.Colors[5].mat!.Color, camera.BackgroundColor);
        Row("Sky").Value = 0;
        Assert.Equal(CameraClear.Sky, camera.Clear);
        Assert.Equal(sky, RenderSettings.SkyColor);

        Row("Fog").Value = 1;
        Assert.True(RenderSettings.FogEnabled);
        Row("Fog").Value = 0;
        Assert.False(RenderSettings.FogEnabled);
    }

    [Fact]
    public void SpeedCameraSteeringAndPanelChoices_AreWrittenWhereTheGameReadsThem()
    {
        var g = new OverlayGame(BuildType.SpecialBuild);
        // The starting state: time runs at normal speed, and adverts are off in this build.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ADManager.IsAdsActive);

        // Index 0 is a real choice here, the first entry of Speeds, unlike the colour rows where
        // it stands for the level's own look.
        Row("Game speed").Value = 0;
        Assert.Equal(SBOverlayBuilder.Speeds[0], Time.TimeScale);
        Row("Play camera").Value = 2;
        Assert.Equal(CameraKey.SB_topdown_cam, SBSettings.GamePlayCamera);
        Row("Steering wheel").Value = 1;
        Assert.True(SBSettings.IsSteeringActive);
        Row("In-game panel").Value = 1;
        Assert.True(SBSettings.IsInGamePanelActive);
        Row("Park rating").Value = 1;
        Assert.True(RemoteManager.IsParkRatingActive);
        Row("Traffic").Value = 2;
        Assert.Equal(2, SBSettings.TrafficMode);
        // Runs a frame with all these choices in force; nothing is asserted after it.
        g.Runner.Step();
    }

    [Theory]
    [InlineData(BuildType.Release)]
    [InlineData(BuildType.Debug)]
    public void OutsideTheSpecialBuild_SettersLeaveTheLevelAsItIs_AndAdvertsRun(BuildType build)
    {
        var g = new OverlayGame(build);
        // The switches set as a footage build would have them: nothing may read them here.
        SBSettings.GroundMat = SBOverlayBuilder.Colors[2].mat;
        SBSettings.SkyBoxMat = SBOverlayBuilder.Colors[3].mat;
        // Staged only now, so the setters start with the materials already present and the build
        // type alone decides whether they apply.
        var (ground, camera) = Staged(g);
        Assert.Same(GroundOwn, ground.SharedMaterial);
        Assert.Equal(CameraClear.Sky, camera.Clear);
        // The setter switches itself off, so later changes to the settings do not reach this
        // ground either.
        Assert.False(ground.Object.GetComponent<SBColorSetter>()!.Enabled);
        Assert.True(ADManager.IsAdsActive);
        Assert.Equal(CameraKey.GamePlayCamera, SBSettings.GamePlayCamera);
    }

    [Fact]
    public void FootageOverlay_OpensOnThreeFingers_AndItsButtonsLeadToTheSettingsAndTheLevels()
    {
        var g = new OverlayGame(BuildType.SpecialBuild);
        var manager = SceneObject.FindAnyObjectByType<SBManager>()!;
        g.Fingers(3, 20);
        Assert.True(SBManager.IsOpen);
        // Called directly in place of a tap, so this covers what the handler does and not where
        // its button lies.
        manager._SBPanelOpen();
        Assert.True(DebugPanelController.IsShown(manager.compSbPanel!.GetComponent<OpacityGroup>()));
        manager._CloseAll();
        Assert.False(SBManager.IsOpen);
        Assert.False(DebugPanelController.IsShown(manager.compSbPanel.GetComponent<OpacityGroup>()));
        // After _CloseAll a single new touch must open the overlay; a stale open state would turn
        // it into a close.
        g.Fingers(0);
        g.Fingers(3);
        Assert.True(SBManager.IsOpen);
    }

    [Fact]
    public void TrafficChoices_StopStartAndSpeedUpTheRunningLevelsSpawners_FromTheLevelsOwnValues()
    {
        // The build type, the footage flag and the traffic mode are set through the configure
        // callback, and mode 1 keeps the level's own traffic, so the values read below are
        // unscaled.
        var runner = LevelScene.Load(LevelFileReader.Load("Level 25"), level: 25, configure: () =>
        {
            BuildSettings.Use(new BuildSettings { buildType = BuildType.SpecialBuild });
            SBSettings.IsSpecialBuild = true;
            SBSettings.TrafficMode = 1;
        });
        SBOverlayBuilder.Build();
        runner.Step(3);
        var spawner = SceneObject.FindAnyObjectByType<TraficController>(true)!;
        // The baseline for both later comparisons: mode 2 doubles the speed and halves the arrival
        // time, and mode 1 returns to these numbers.
        float speed = spawner.startSpeed, arrive = spawner.arriveTime;
        Assert.True(spawner.Enabled);

        Row("Traffic").Value = 0;
        Assert.False(spawner.Enabled);
        Row("Traffic").Value = 2;
        Assert.True(spawner.Enabled);
        // Fast twice over is still twice the level's speed, not four times.
        Row("Warning labels").Value = 1;
        // Changing the label row applies the settings again while mode 2 is on. A level speed of
        // 10 has to stay 20, and an arrival time of 4 has to stay 2. Exact equality works because
        // doubling and halving lose no precision in floating point.
        Assert.Equal((speed * 2f, arrive / 2f), (spawner.startSpeed, spawner.arriveTime));
        Assert.True(spawner.compBeCareful!.Object.ActiveSelf);
        Row("Traffic").Value = 1;
        Assert.Equal((speed, arrive), (spawner.startSpeed, spawner.arriveTime));
        Row("Warning labels").Value = 0;
        Assert.False(spawner.compBeCareful.Object.ActiveSelf);
    }
}
