/*
 * Checks how tutorial prompts open, fade, take a tap and lead to the start of a level. Tests of
 * whole levels go through ScreenFixture: they tap the start button, then read the prompts from the
 * TutorialPanel and the level events from the fixture's Heard list, where "start" means play has
 * begun. Tests of the panel alone use Panel, which builds a canvas with just the prompts asked
 * for. The puzzle tests use PuzzleScreen, which also sets the static LevelManager.CurController,
 * so they clear it in a finally block.
 */
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Content.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Items;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Screens;

namespace Curbside.Game.Tests.Tutorial;

public class TutorialPromptTests
{
    /// <summary>
    /// Looks the prompt up afresh through the panel on each call. A panel or prompt that does not
    /// exist fails the test at its first use.
    /// </summary>
    private static TutorialItem Prompt(TutorialType type) => ScreenFixture.Panels.FindPanel<TutorialPanel>()!.Find(type)!;

    /// <summary>Level 1 from its start screen: the start button hands over to the Move prompt.</summary>
    private static ScreenFixture LevelOneStarted(bool gearButton)
    {
        var f = new ScreenFixture(1, configure: () => RemoteManager.IsGearButtonActive = gearButton);
        f.Runner.StepSeconds(0.35f);
        f.Tap(ScreenFixture.CentreOf("Canvas/Start/Start Button"));
        return f;
    }

    /// <summary>
    /// A tap at 0.3 s or 0.9 s falls in the prompt's first second and starts the level one second
    /// after the tap; a tap at 1.5 s starts it on the same frame.
    /// </summary>
    [Theory]
    // seconds from the prompt opening to the tap, seconds from the tap to the start
    [InlineData(0.3f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1.5f, 0f)]
    public void LevelOne_StartsThroughTheMovePrompt_ATapInTheFirstSecondWaitsASecond(float tapAfter, float startAfter)
    {
        var f = LevelOneStarted(gearButton: false);
        var move = Prompt(TutorialType.Move);
        Assert.True(move.IsOpen);
        Assert.Empty(ScreenFixture.Heard);
        // One frame short, because the Step after PointerDown is the frame that sees the tap. The
        // tap then lands at tapAfter itself.
        f.Runner.StepSeconds(tapAfter - f.Runner.FrameSeconds);
        f.Runner.PointerDown(540f, 700f);
        f.Runner.Step();
        if (startAfter > 0f)
        {
            // Looks 0.1 s before the start is due and then 0.05 s after it, so a start that came
            // too early or too late would fail.
            f.Runner.StepSeconds(startAfter - 0.1f);
            Assert.Empty(ScreenFixture.Heard);
            Assert.True(move.IsOpen);
            f.Runner.StepSeconds(0.15f);
        }
        Assert.Equal(["start"], ScreenFixture.Heard);
        Assert.False(move.IsOpen);
        Assert.True(ScreenFixture.IsOpen(PanelId.InGame));
        // Further taps start nothing more.
        f.Runner.PointerUp();
        f.Tap(new Vector2(540f, 700f));
        f.Runner.StepSeconds(1.5f);
        Assert.Equal(["start"], ScreenFixture.Heard);
    }

    [Fact]
    public void LevelOne_WithTheGearButton_PlaysTheLeverDemonstration_ThenStarts()
    {
        var f = LevelOneStarted(gearButton: true);
        // Past the prompt's first second, so the tap below is acted on at once and the gear prompt
        // can be checked two frames later.
        f.Runner.StepSeconds(1.2f);
        f.Runner.PointerDown(540f, 700f);
        f.Runner.Step();
        f.Runner.PointerUp();
        f.Runner.Step();
        var gear = Prompt(TutorialType.GearButton);
        Assert.True(gear.IsOpen);
        Assert.False(Prompt(TutorialType.Move).IsOpen);
        float lowest = float.MaxValue;
        // Samples the lever on each frame, since its lowest point falls somewhere within the
        // demonstration and would be missed by a look at the end.
        f.Runner.AfterUpdate = () => lowest = MathF.Min(lowest, gear.compGearBall!.LocalPosition.Y);
        f.Runner.StepSeconds(1.5f);
        Assert.Empty(ScreenFixture.Heard);
        // The demonstration needs no tap: it ends by itself and starts the level, here within 600
        // frames at most.
        Assert.True(f.Runner.StepUntil(() => ScreenFixture.Heard.Count > 0, 600));
        f.Runner.AfterUpdate = null;
        Assert.Equal(["start"], ScreenFixture.Heard);
        Assert.False(gear.IsOpen);
        // The lever went down to reverse and came back up to drive.
        Assert.Equal(-100f, lowest, 1f);
        Assert.Equal(100f, gear.compGearBall!.LocalPosition.Y, 1f);
    }

    /// <summary>
    /// Unlike the Move prompt, this one does not hold the level back: "start" has been heard while
    /// it is still open. It is checked about 0.05 s and 0.15 s after the tap, either side of the
    /// tenth.
    /// </summary>
    [Fact]
    public void MoveCountPrompt_OfLevel31_ClosesATenthOfASecondAfterATap()
    {
        var f = new ScreenFixture(31, configure: () => RemoteManager._specialLevelAr = new());
        f.Runner.StepSeconds(0.35f);
        f.Tap(ScreenFixture.CentreOf("Canvas/Start/Start Button"));
        Assert.Equal(["start"], ScreenFixture.Heard);
        var prompt = Prompt(TutorialType.MoveCount);
        Assert.True(prompt.IsOpen);
        f.Runner.StepSeconds(0.5f);
        f.Runner.PointerDown(540f, 700f);
        f.Runner.Step();
        f.Runner.StepSeconds(0.05f);
        Assert.True(prompt.IsOpen);
        f.Runner.StepSeconds(0.1f);
        Assert.False(prompt.IsOpen);
    }

    /// <summary>
    /// This prompt opens without a tap while the start screen is up and has faded in fully by 0.4
    /// s. The tap on the start button closes it and starts the level together.
    /// </summary>
    [Fact]
    public void ParkDirectionPrompt_ShowsOnTheStartScreenOfLevel16_AndClosesWhenTheLevelStarts()
    {
        var f = new ScreenFixture(16, configure: () => RemoteManager._specialLevelAr = new());
        f.Runner.StepSeconds(0.4f);
        var prompt = Prompt(TutorialType.ParkDirection);
        Assert.True(prompt.IsOpen);
        Assert.Equal(1f, prompt.Opacity!.Alpha);
        f.Tap(ScreenFixture.CentreOf("Canvas/Start/Start Button"));
        Assert.False(prompt.IsOpen);
        Assert.Equal(["start"], ScreenFixture.Heard);
    }

    /// <summary>A tutorial panel of its own with the given prompts, started.</summary>
    private static (Engine.Hosting.HeadlessRunner, TutorialPanel) Panel(params TutorialType[] prompts)
    {
        var runner = GameTestSetup.Fresh();
        var canvas = Canvas.Create();
        canvas.Object.AddComponent<SimpleCanvasManager>();
        var rt = RectTransform.Create("Tutorial", canvas.Transform);
        rt.Object.AddComponent<OpacityGroup>();
        var panel = rt.Object.AddComponent<TutorialPanel>(p => p.panelId = PanelId.Tutorial);
        // One prompt is made for each argument, repeats included, so passing a type twice gives a
        // panel with two prompts of that type. They begin invisible, with an alpha of 0.
        foreach (var type in prompts)
        {
            var item = RectTransform.Create(type + " Prompt", rt.Transform);
            item.Object.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
            item.Object.AddComponent<TutorialItem>(i => i.tutorialType = type);
        }
        // One frame lets the components start before a test calls the panel.
        runner.Step();
        return (runner, panel);
    }

    [Fact]
    public void OpenTutorial_ClosesTheOthers_FadesOnRealTime_AndIgnoresAMissingType()
    {
        var (runner, panel) = Panel(TutorialType.Slide, TutorialType.Release);
        panel.OpenTutorial(TutorialType.Slide, false);
        // Game time stands still from here on, so a fade that ran on it would stay where it is.
        Engine.Timing.Time.TimeScale = 0f;
        runner.StepSeconds(0.35f);
        Assert.Equal(1f, panel.Find(TutorialType.Slide)!.Opacity!.Alpha);
        panel.OpenTutorial(TutorialType.Release, false);
        runner.StepSeconds(0.35f);
        Assert.Equal(0f, panel.Find(TutorialType.Slide)!.Opacity!.Alpha);
        Assert.True(panel.Find(TutorialType.Release)!.IsOpen);
        // The panel has no prompt of this type. The call closes the open one, opens nothing and
        // does not throw.
        panel.OpenTutorial(TutorialType.Eight, false);
        Assert.False(panel.Find(TutorialType.Release)!.IsOpen);
        // The time scale is static, so it is set back for whatever runs next.
        Engine.Timing.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Release is opened first as a witness: it is closed even though the call throws, so the
    /// closing comes before the search for the type.
    /// </summary>
    [Fact]
    public void OpenTutorial_OfATypeTwoPromptsCarry_FailsAfterClosingAll()
    {
        var (_, panel) = Panel(TutorialType.Slide, TutorialType.Slide, TutorialType.Release);
        panel.OpenTutorial(TutorialType.Release, false);
        var e = Assert.Throws<InvalidOperationException>(() => panel.OpenTutorial(TutorialType.Slide, false));
        Assert.Contains("more than one", e.Message);
        Assert.False(panel.Find(TutorialType.Release)!.IsOpen);
    }

    /// <summary>
    /// OpenTutorial accepts the request without complaint. The exception comes from the frame that
    /// follows, when the open prompt has to deal with input for a type that has no case for it.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.TapAndHold)]
    [InlineData(TutorialType.Puzzle)]
    public void APromptThatDoesNotListen_OpenedListening_FailsOnItsNextFrame(TutorialType type)
    {
        var (runner, panel) = Panel(type);
        panel.OpenTutorial(type, true);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => runner.Step());
        Assert.Equal("tutorialType", e.ParamName);
    }

    /// <summary>A level with one puzzle car, its bay, the car selection and a camera; the car is the current one.</summary>
    private static ScreenFixture PuzzleScreen() => new(5, extra: m =>
    {
        // The camera looks at the origin, where the car stands because no position is given. Car
        // and bay share the colour blue, which pairs them, and the bay lies 8 m along +X.
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        var car = new SceneObject("Blue Car");
        var controller = car.AddComponent<Game.Gameplay.Car.PlayerController>(c => c.color = CarColor.Blue);
        ParkingPlacePrefab.Build(null, new Vector3(8f, 0f, 0f), 0f, "Blue Place", true, CarColor.Blue);
        new SceneObject("Car Selection").AddComponent<CarSelectingManager>();
        LevelManager.CurController = controller;
    });

    /// <summary>
    /// Runs on its own without a tap: the car is selected between 1.3 s and 1.45 s, the title has
    /// changed by 3.45 s, and then the car is handed back.
    /// </summary>
    [Fact]
    public void PuzzlePrompt_SelectsTheCarForThePlayer_ThenHandsOverAndStartsTheListeners()
    {
        var f = PuzzleScreen();
        try
        {
            ScreenFixture.Panels.FindPanel<TutorialPanel>()!.OpenTutorial(TutorialType.Puzzle, false);
            var prompt = Prompt(TutorialType.Puzzle);
            var title = prompt.compPuzzleTitle!;
            var selection = SceneObject.FindAnyObjectByType<CarSelectingManager>()!;
            var car = LevelManager.CurController!;
            f.Runner.StepSeconds(1.3f);
            Assert.Null(selection.ShownPlace);
            f.Runner.StepSeconds(0.15f);
            // Selected for the player: its bay's arrow shows, but it does not drive.
            Assert.Equal("Blue Place", selection.ShownPlace?.Name);
            Assert.Same(car, LevelManager.CurController);
            Assert.True(car.IsActive);
            Assert.False(car.Enabled);
            Assert.NotEqual(TutorialItem.PuzzleSecondTitle, title.Value);
            f.Runner.StepSeconds(2f);
            Assert.Equal(TutorialItem.PuzzleSecondTitle, title.Value);
            Assert.Empty(ScreenFixture.Heard);
            // Clearing CurController marks the hand-over. The car is inactive and the prompt
            // closed by then, but "start" is heard only afterwards, within 0.35 s.
            Assert.True(f.Runner.StepUntil(() => LevelManager.CurController is null, 300));
            Assert.False(car.IsActive);
            Assert.False(prompt.IsOpen);
            Assert.Empty(ScreenFixture.Heard);
            f.Runner.StepSeconds(0.35f);
            Assert.Equal(["start"], ScreenFixture.Heard);
            // This way of starting does not open the in-game panel, unlike the Move prompt.
            Assert.False(ScreenFixture.IsOpen(PanelId.InGame));
        }
        finally
        {
            LevelManager.CurController = null;
        }
    }

    [Fact]
    public void PuzzlePrompt_WhoseCarIsGoneBeforeTheTap_EndsWithoutAnError()
    {
        var f = PuzzleScreen();
        try
        {
            using var log = new LogCapture();
            ScreenFixture.Panels.FindPanel<TutorialPanel>()!.OpenTutorial(TutorialType.Puzzle, false);
            var car = LevelManager.CurController!;
            f.Runner.StepSeconds(0.5f);
            // At 0.5 s the prompt has yet to select the car, which it does at about 1.4 s. The 5 s
            // that follow take it past that moment with the car gone, and nothing may be logged as
            // an error.
            SceneObject.Destroy(car.Object);
            f.Runner.StepSeconds(5f);
            Assert.Empty(log.Errors);
        }
        finally
        {
            LevelManager.CurController = null;
        }
    }
}
