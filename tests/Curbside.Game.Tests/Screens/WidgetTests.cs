/*
 * Tests the widgets and the building of the level canvas: the move book, the steering wheel, panel
 * registration, the iris and the park rating. Most tests create a ScreenFixture, find the widget
 * in its scene, drive it through time or input, and read back its state. What must be in place
 * while the canvas is built, such as build type, steering settings or registered builders, goes
 * through the configure callback. CarStandIn supplies a car with fixed steering where the wheel
 * needs one to follow.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Screens;

public class WidgetTests
{
    /// <summary>The number on the topmost page still on view (pages are drawn in reverse order), or the cover's 0.</summary>
    private static int VisibleNumber(MoveCounterBook book)
    {
        var pages = book.pageHolder!.Transform;
        for (int i = pages.ChildCount - 1; i >= 0; i--)
        {
            var page = pages.GetChild(i);
            if (!page.Object.ActiveSelf || page.Object.IsDestroyed) continue;
            return int.Parse(page.Find("Number")!.Object.GetComponent<Text>()!.Value);
        }
        return 0;
    }

    /// <summary>
    /// The number on view is moves minus switches, never below 0: 5 - 2 = 3, while 3 moves and 5
    /// switches stay at 0. The first check, before any turn, shows that the full count is visible
    /// from the start.
    /// </summary>
    [Theory]
    // moves, counted switches, number on view
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(5, 2, 3)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 5, 0)] // past the last page the cover stays
    public void MoveBook_ShowsTheMovesLeft_OnePagePerSwitch(int moves, int switches, int shown)
    {
        var f = new ScreenFixture(31);
        var book = SceneObject.FindAnyObjectByType<MoveCounterBook>()!;
        book.SetMoveCount(moves);
        Assert.Equal(moves, VisibleNumber(book));
        for (int i = 0; i < switches; i++)
        {
            book.TurnRightPage();
            f.Runner.StepSeconds(0.1f);
        }
        // The last page needs its whole turn before it leaves the view, so the wait is the turning
        // time plus a small margin.
        f.Runner.StepSeconds(MoveCounterBook.TurnSeconds + 0.05f);
        Assert.Equal(shown, book.ShownNumber);
        Assert.Equal(shown, VisibleNumber(book));
    }

    /// <summary>
    /// The new count arrives with no frame stepped after the turn, so that page is still turning.
    /// It must not count against the new book: the result is 2, not 1. A negative count is refused
    /// with an exception.
    /// </summary>
    [Fact]
    public void MoveBook_StartsOverWhenGivenANewCount()
    {
        var f = new ScreenFixture(31);
        var book = SceneObject.FindAnyObjectByType<MoveCounterBook>()!;
        book.SetMoveCount(4);
        book.TurnRightPage();
        book.SetMoveCount(2);
        f.Runner.StepSeconds(0.5f);
        Assert.Equal(2, book.ShownNumber);
        Assert.Equal(2, VisibleNumber(book));
        Assert.Throws<ArgumentOutOfRangeException>(() => book.SetMoveCount(-1));
    }

    /// <summary>
    /// Puts a car with a constant steering value into LevelManager.CurController, which is where
    /// the wheel's test needs it to be. The direction is set and the input disabled inside the
    /// initializer, together with its creation, so there is no moment at which live input could
    /// overwrite the value.
    /// </summary>
    private sealed class CarStandIn
    {
        public static PlayerController Make(float steer)
        {
            var car = new SceneObject("Car");
            // Switched off, so the drag reading does not replace the steering given here.
            var input = car.AddComponent<PlayerInput>(i =>
            {
                i.curDir = steer;
                i.Enabled = false;
            });
            var controller = car.AddComponent<PlayerController>(c => c.playerInput = input);
            LevelManager.CurController = controller;
            return controller;
        }
    }

    /// <summary>
    /// In a special build the switch alone decides and the steering type is ignored, as the last
    /// two cases show. In the other builds it is the reverse: the type has to be SteeringWheel, and
    /// the switch being on does not help.
    /// </summary>
    [Theory]
    // build, steering type, special-build switch, wheel shown
    [InlineData(BuildType.Release, SteeringType.SteeringWheel, false, true)]
    [InlineData(BuildType.Debug, SteeringType.Joystick, true, false)]
    [InlineData(BuildType.Release, SteeringType.None, true, false)]
    [InlineData(BuildType.SpecialBuild, SteeringType.None, true, true)]
    [InlineData(BuildType.SpecialBuild, SteeringType.SteeringWheel, false, false)]
    public void SteeringWheel_IsShownForTheBuildAndSettings(BuildType build, SteeringType type, bool specialSwitch, bool shown)
    {
        _ = new ScreenFixture(configure: () =>
        {
            BuildSettings.Use(new BuildSettings { buildType = build });
            RemoteManager.SteeringType = type;
            SBSettings.IsSteeringActive = specialSwitch;
        });
        var wheel = SceneObject.FindAnyObjectByType<UISteeringWheel>()!;
        Assert.Equal(shown, wheel.IsShown);
        // Hiding is done by disabling the graphics, so the search includes inactive objects and
        // each graphic has to agree with IsShown.
        Assert.All(wheel.Object.GetComponentsInChildren<Graphic>(true), g => Assert.Equal(shown, g.Enabled));
    }

    /// <summary>
    /// Steering of 0.5 aims at -22.5 degrees, and a negative Z angle is a clockwise turn. WrapAngle
    /// makes the reading signed, so 337.5 compares as -22.5.
    /// </summary>
    [Fact]
    public void SteeringWheel_TurnsClockwiseForARightTurnWhileHeld_AndBackWhenLifted()
    {
        var f = new ScreenFixture();
        var wheel = SceneObject.FindAnyObjectByType<UISteeringWheel>()!.Transform;
        f.Runner.Step(30);
        Assert.Equal(0f, wheel.LocalEulerAngles.Z); // no car yet: the wheel stays

        CarStandIn.Make(0.5f);
        f.Runner.PointerDown(900f, 300f);
        f.Runner.StepSeconds(3f);
        float turned = Engine.Mathematics.MathUtil.WrapAngle(wheel.LocalEulerAngles.Z);
        // Steps under half a degree are skipped: at 60 frames a second it rests about 6 degrees short of -22.5.
        Assert.InRange(turned, -22.5f, -16f);
        f.Runner.PointerUp();
        f.Runner.StepSeconds(3f);
        Assert.InRange(Engine.Mathematics.MathUtil.WrapAngle(wheel.LocalEulerAngles.Z), -6.1f, 0f);
        // Make left its car in LevelManager, so the test takes it out again.
        LevelManager.CurController = null;
    }

    /// <summary>
    /// Position in the panels list is drawing order, later over earlier, so Win covers the HUD and
    /// Const stays above Win. The iris is scaled through the mask's parent: it starts below half
    /// its open size and has reached exactly that size by 0.65 s.
    /// </summary>
    [Fact]
    public void LevelCanvas_HasOnePanelForEveryIdentifier_InDrawingOrder_AndOpensItsIris()
    {
        var f = new ScreenFixture();
        var panels = ScreenFixture.Panels;
        foreach (var id in Enum.GetValues<PanelId>()) Assert.Equal(id, panels.FindPanel(id).panelId);
        var order = panels.panels.Select(p => p.panelId).ToList();
        Assert.True(order.IndexOf(PanelId.InGame) < order.IndexOf(PanelId.Win));
        Assert.True(order.IndexOf(PanelId.Win) < order.IndexOf(PanelId.Const));
        Assert.IsType<UISpecialLevelPanel>(panels.FindPanel(PanelId.SpecialLevel));
        var iris = CutoutMaskUI.Ins!.Transform.Parent!;
        Assert.True(iris.LocalScale.X < LevelCanvasBuilder.IrisOpenScale / 2f);
        f.Runner.StepSeconds(0.65f);
        Assert.Equal(LevelCanvasBuilder.IrisOpenScale, iris.LocalScale.X);
    }

    /// <summary>
    /// Registering for an identifier replaces the panel that would be made for it. The second
    /// builder is registered for Lose but returns a panel marked Win; Build compares the two and
    /// throws, naming the identifier that was asked for. It is registered after the fixture exists,
    /// so the explicit Build call is the one that meets it.
    /// </summary>
    [Fact]
    public void LevelCanvas_UsesARegisteredBuilder_AndRejectsOneThatMakesTheWrongPanel()
    {
        _ = new ScreenFixture(configure: () => LevelCanvasBuilder.Register(PanelId.Win, root => UiKit.Panel<WinStandIn>(root, PanelId.Win)));
        Assert.IsType<WinStandIn>(ScreenFixture.Panels.FindPanel(PanelId.Win));

        LevelCanvasBuilder.Register(PanelId.Lose, root => UiKit.Panel<PanelBase>(root, PanelId.Win));
        var e = Assert.Throws<InvalidOperationException>(() => LevelCanvasBuilder.Build());
        Assert.Contains("Lose", e.Message);
    }

    /// <summary>
    /// An empty subclass is enough, because IsType compares the exact type and so tells this panel
    /// from the usual one.
    /// </summary>
    private sealed class WinStandIn : PanelBase;

    /// <summary>
    /// The part receives the HUD panel and attaches itself to it, so it is looked up as a direct
    /// child of the HUD.
    /// </summary>
    [Fact]
    public void LevelCanvas_AddsRegisteredHudParts_UnderTheHud()
    {
        Action<Game.Screens.InGamePanel> part = hud => UiKit.Rect("Test Part", hud.Transform, new Vector2(300f, 40f), Vector2.Zero);
        _ = new ScreenFixture(configure: () => LevelCanvasBuilder.RegisterHudPart(part));
        Assert.NotNull(ScreenFixture.Hud.Transform.Find("Test Part"));
    }

    /// <summary>
    /// The old HUD is kept in a variable, since the property could return the next scene's HUD
    /// after the load. At 0.2 s the old scene is alive and the iris is already shrinking; by 0.4 s
    /// the scene has been replaced. Loading earlier would cut the closing short.
    /// </summary>
    [Fact]
    public void Iris_ClosesBeforeTheNextLevelLoads()
    {
        var f = new ScreenFixture();
        var before = ScreenFixture.Hud;
        LevelSelector.OpenLevel(2);
        f.Runner.StepSeconds(0.2f);
        Assert.False(before.IsDestroyed);
        Assert.True(CutoutMaskUI.Ins!.Transform.Parent!.LocalScale.X < LevelCanvasBuilder.IrisOpenScale);
        f.Runner.StepSeconds(0.2f);
        Assert.True(before.IsDestroyed);
        Assert.Equal("Next Level", SceneManager.ActiveSceneName);
    }

    // The park rating rides beside the car; near a corner it slides clear of the HUD's controls there.
    [Theory]
    [InlineData(1.0f, 0.25f)] // by the gear lever
    [InlineData(0.0f, 0.1f)] // by the steering wheel
    [InlineData(0.5f, 1.0f)] // under the top row
    public void RatingNearACorner_StaysClearOfTheHudControls(float x, float y)
    {
        var f = new ScreenFixture(8);
        ScreenFixture.Panels.OpenPanelById(PanelId.InGame);
        var target = SceneObject.Find("Canvas/InGame/Target Panel")!.GetComponent<RectTransform>()!;
        var size = target.ParentRect!.Size;
        // The inputs are fractions of the parent's size, so (1.0, 0.25) is the right edge a
        // quarter of the way up. The two frames that follow give the rating time to move before
        // its rectangle is read.
        target.AnchoredPosition = new Vector2(x * size.X, y * size.Y);
        f.Runner.Step(2);
        var card = SceneObject.Find("Canvas/InGame/Target Panel/Rating Group")!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var control in new[] { "Canvas/InGame/Gear Button", "Canvas/InGame/Steering Wheel", "Canvas/InGame/Title Card", "Canvas/Const/Coin Counter" })
        {
            var r = SceneObject.Find(control)!.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // Touching edges count as apart because the comparison allows equality.
            bool apart = card.XMax <= r.X || r.XMax <= card.X || card.YMax <= r.Y || r.YMax <= card.Y;
            Assert.True(apart, $"the rating card at ({x}, {y}) lies over {control}");
        }
    }
}
