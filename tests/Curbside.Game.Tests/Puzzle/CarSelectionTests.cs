/*
 * Plays the two-car scene "Puzzle 1" on a headless runner and checks who holds control after taps,
 * key presses and level ends. Each test builds its own Puzzle fixture, which loads the scene,
 * finds the purple and blue cars and, unless told otherwise, steps until selection is active and
 * no car is driven. Tests then tap a car at its projected screen point, hold the pointer to drive,
 * and read the outcome from LevelManager.CurController, the active camera, rig priorities, glow
 * and bay arrows. A tap must follow the start, because one made earlier selects nothing.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Items;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.Puzzle;

/// <summary>Handing control between the coloured cars of the first puzzle scene, by taps on the cars as a player makes them.</summary>
public class CarSelectionTests
{
    private sealed class Puzzle
    {
        public readonly HeadlessRunner Runner;
        public readonly CarSelectingManager Selection;
        public readonly PlayerController Purple, Blue;

        /// <summary>
        /// Passing false returns after a single step, with the level not yet started; the "before
        /// the start" case depends on that.
        /// </summary>
        public Puzzle(bool waitForTheStart = true)
        {
            var file = LevelFileReader.Load("Puzzle 1");
            Runner = LevelScene.Load(file, level: 7, configure: () => RemoteManager.IsGearButtonActive = true);
            Runner.Step();
            Selection = SceneObject.FindAnyObjectByType<CarSelectingManager>()!;
            var cars = SceneObject.FindObjectsByType<PlayerController>();
            // Single makes the fixture fail at once if the scene does not hold exactly one car of
            // each of the two colours.
            Purple = cars.Single(c => c.color == CarColor.Purple);
            Blue = cars.Single(c => c.color == CarColor.Blue);
            // The demonstration picks a car and hands over; then the level runs.
            if (waitForTheStart) Assert.True(Runner.StepUntil(() => Selection.IsActive && LevelManager.CurController is null, 60 * 20));
        }

        /// <summary>
        /// Movement is measured on the rigid body's transform, not on the controller's own.
        /// </summary>
        public static Transform Body(PlayerController car) => car.CarController!.BodyRigidBody!.Transform;

        public Vector2 OnScreen(PlayerController car)
        {
            // Aims one unit above the body's origin, then projects that point through the main
            // camera.
            var s = CameraManager.Ins!.mainCamera!.WorldToScreenPoint(Body(car).Position + Vector3.UnitY);
            return new Vector2(s.X, s.Y);
        }

        public void TapOn(PlayerController car)
        {
            // The point is worked out afresh for each tap, since both the car and the camera may
            // have moved since the last one.
            var p = OnScreen(car);
            Runner.Tap(p.X, p.Y);
        }

        /// <summary>Holds the finger on open ground (over no car) for a second.</summary>
        public void Drive(float seconds = 1.5f)
        {
            // Presses at half the width and 90% of the height. With the default, the game runs 2 s
            // in all: 1.5 s held and 0.5 s after release.
            Runner.PointerDown(Screen.Width * 0.5f, Screen.Height * 0.9f);
            Runner.StepSeconds(seconds);
            Runner.PointerUp();
            Runner.StepSeconds(0.5f);
        }

        public static int RigPriority(PlayerController car) => car.GetComponentInChildren<VirtualCamera>(true)!.Priority;

        /// <summary>
        /// Needs both the flag and all the shells active; a car without a GlowOutline counts as not
        /// glowing, because the pattern fails on null.
        /// </summary>
        public static bool Glows(PlayerController car) => car.GetComponent<GlowOutline>() is { IsHighlighted: true } g && g.Shells.All(s => s.ActiveSelf);

        /// <summary>
        /// Pairs car and bay by colour, and throws unless exactly one bay matches.
        /// </summary>
        public ParkingPlace PlaceOf(PlayerController car) => SceneObject.FindObjectsByType<ParkingPlace>().Single(p => p.color == car.color);
    }

    [Fact]
    public void TappedCar_GlowsAndAloneDrives_UnderItsOwnCamera_AndTappedAgainHandsBackToTheSelectionView()
    {
        var f = new Puzzle();
        Assert.Equal(CameraKey.CarSelectionCamera, CameraManager.Ins!.activeCamera!.cameraKey);
        f.TapOn(f.Purple);
        Assert.Same(f.Purple, LevelManager.CurController);
        Assert.True(Puzzle.Glows(f.Purple));
        Assert.Equal(SelectionLook.OnState, f.Purple.GetComponentInChildren<SelectionLook>()!.CurrentState);
        Assert.Equal(CarSelectingManager.SelectedCarPriority, Puzzle.RigPriority(f.Purple));
        Assert.Same(f.Purple.GetComponentInChildren<VirtualCamera>(), VirtualCamera.Highest);
        Assert.True(f.PlaceOf(f.Purple).compArrow!.ActiveSelf);
        Assert.False(f.PlaceOf(f.Blue).compArrow!.ActiveSelf);

        // Both positions are taken before the same drive, so one hold shows that the purple car
        // moves over 0.5 units while the blue one stays within 0.05.
        var purpleFrom = Puzzle.Body(f.Purple).Position;
        var blueFrom = Puzzle.Body(f.Blue).Position;
        f.Drive();
        Assert.True(Vector3.Distance(purpleFrom, Puzzle.Body(f.Purple).Position) > 0.5f, "the selected car did not move");
        Assert.True(Vector3.Distance(blueFrom, Puzzle.Body(f.Blue).Position) < 0.05f, "a car that was not selected moved");

        // The same tap that selected the car now releases it, because it is the car being driven.
        f.TapOn(f.Purple);
        Assert.Null(LevelManager.CurController);
        Assert.Equal(CameraKey.CarSelectionCamera, CameraManager.Ins.activeCamera.cameraKey);
        Assert.Equal(0, Puzzle.RigPriority(f.Purple));
        Assert.False(Puzzle.Glows(f.Purple));
        Assert.False(f.Purple.IsActive);
        // Another tap picks the other car, whose bay's arrow replaces the first one's.
        f.TapOn(f.Blue);
        Assert.Same(f.Blue, LevelManager.CurController);
        Assert.True(f.PlaceOf(f.Blue).compArrow!.ActiveSelf);
        Assert.False(f.PlaceOf(f.Purple).compArrow!.ActiveSelf);
    }

    /// <summary>
    /// The gear outlives the change of car: purple is put in reverse (-1), then blue is tapped
    /// directly, without going back through the selection view, and must start at -1 too.
    /// </summary>
    [Fact]
    public void CarSelectedAfterOneThatWasReversing_StartsInReverse_WithItsRearLinesOpen()
    {
        var f = new Puzzle();
        f.TapOn(f.Purple);
        f.Purple.ChangeGear();
        Assert.Equal(-1, f.Purple.GetDirection());
        f.TapOn(f.Blue);
        Assert.Equal(-1, f.Blue.GetDirection());
        var lines = f.Blue.GetPreviewLineManager()!;
        Assert.False(lines.IsCurFront);
        Assert.All(lines.backPreviewLines, l => Assert.True(l.Object.ActiveSelf));
        Assert.All(lines.frontPreviewLines, l => Assert.False(l.Object.ActiveSelf));
        // The car it replaced has its lines closed and its hand brake on.
        Assert.All(f.Purple.GetPreviewLineManager()!.backPreviewLines, l => Assert.False(l.Object.ActiveSelf));
        Assert.True(f.Purple.CarController!.HandBrake);
    }

    /// <summary>
    /// The test compares these strings literally, so a name changed only here would leave the level
    /// running and the tap would select the car.
    /// </summary>
    public static TheoryData<string> Moments => new() { "before the start", "after a win", "after a loss" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TapOnACar_WhileTheLevelIsNotRunning_DoesNothing(string moment)
    {
        var f = new Puzzle(waitForTheStart: moment != "before the start");
        if (moment == "after a win") LevelManager.Ins!.OnWin();
        if (moment == "after a loss") LevelManager.Ins!.OnLose();
        // The current controller is remembered, not assumed to be null, because the level may
        // already have one at these moments.
        var before = LevelManager.CurController;
        f.TapOn(f.Blue);
        Assert.Same(before, LevelManager.CurController);
        Assert.False(f.Blue.IsActive);
        // The M key gets the same check as the tap: it must leave the current controller as it
        // was.
        Keyboard.ReportPressed('M');
        f.Runner.Step();
        Assert.Same(before, LevelManager.CurController);
    }

    [Fact]
    public void TutorialSelection_GlowsAndTakesTheCamera_ButTheCarWaitsUntilItsControlsStart()
    {
        var f = new Puzzle();
        // Selects by a direct call with true as the second argument, where the other tests tap.
        // Glow, camera priority and CurController change at once, but the first drive must leave
        // the car within 0.05 units until StartInputs is called.
        f.Selection.SelectCar(f.Blue, true);
        Assert.True(Puzzle.Glows(f.Blue));
        Assert.Equal(CarSelectingManager.SelectedCarPriority, Puzzle.RigPriority(f.Blue));
        Assert.Same(f.Blue, LevelManager.CurController);
        var from = Puzzle.Body(f.Blue).Position;
        f.Drive();
        Assert.True(Vector3.Distance(from, Puzzle.Body(f.Blue).Position) < 0.05f, "the car drove before its controls were started");
        f.Blue.StartInputs();
        f.Drive();
        Assert.True(Vector3.Distance(from, Puzzle.Body(f.Blue).Position) > 0.5f, "the car did not drive once started");
    }

    [Fact]
    public void KeyM_WhileDriving_ReturnsToTheSelectionView()
    {
        var f = new Puzzle();
        f.TapOn(f.Purple);
        // Lower case here and upper case in the test of a level that is not running.
        Keyboard.ReportPressed('m');
        f.Runner.Step();
        Assert.Null(LevelManager.CurController);
        Assert.Equal(CameraKey.CarSelectionCamera, CameraManager.Ins!.activeCamera!.cameraKey);
    }

    [Fact]
    public void HeldFingerOverTheDrivenCar_IsDriving_NotATap()
    {
        var f = new Puzzle();
        f.TapOn(f.Purple);
        var p = f.OnScreen(f.Purple);
        f.Runner.PointerDown(p.X, p.Y);
        // Holds 0.2 s longer than the longest tap. Had it counted as a tap on the driven car,
        // CurController would now be null.
        f.Runner.StepSeconds(CarSelectingButton.MaxTapSeconds + 0.2f);
        f.Runner.PointerUp();
        f.Runner.Step();
        Assert.Same(f.Purple, LevelManager.CurController);
    }
}
