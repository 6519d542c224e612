/*
 * Checks how SimpleCanvasManager opens, closes and finds panels, and what each animation leaves
 * behind in a panel's position, scale, opacity and input flags. Canvas builds a fresh headless
 * scene with one CountingPanel per tuple and runs the first frame; the tests then open and close
 * by PanelId and step the runner through the animation. OnePanel is the short form for a single
 * closed Win panel, and P fetches a panel back with its counters. A wait of 0.35 s stands for a
 * finished animation, as these take 0.3 s. Positions are pixels on a screen of 1080 by 1920 unless
 * a test resizes it.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.UI;

public class PanelTests
{
    /// <summary>A panel that counts its opening and closing work.</summary>
    private sealed class CountingPanel : PanelBase
    {
        /// <summary>
        /// Tell a request that was carried out from one that was refused, which IsOpen alone cannot
        /// show when the same request is made twice.
        /// </summary>
        public int Opens, Closes;
        public override void OnOpen()
        {
            base.OnOpen();
            Opens++;
        }
        public override void OnClose()
        {
            base.OnClose();
            Closes++;
        }
    }

    /// <summary>
    /// Half of 1080 by 1920, the place where an open panel rests.
    /// </summary>
    private static readonly Vector3 Centre = new(540f, 960f, 0f);

    /// <summary>A canvas with a manager and panels; the first frame (and its end) has run.</summary>
    private static (HeadlessRunner Runner, SimpleCanvasManager Manager) Canvas(params (PanelId Id, AnimationType Open, AnimationType Close, bool Start, bool Const)[] panels)
    {
        var runner = GameTestSetup.Fresh();
        // As in a scene builder: creation steps run once the whole tree exists.
        var scope = Engine.Scenes.SceneObject.BeginConstruction();
        var canvas = Engine.UI.Canvas.Create();
        var manager = canvas.Object.AddComponent<SimpleCanvasManager>();
        foreach (var p in panels)
        {
            var rt = RectTransform.Create(p.Id.ToString(), canvas.Transform);
            rt.Stretch();
            rt.Object.AddComponent<OpacityGroup>();
            rt.Object.AddComponent<CountingPanel>(c =>
            {
                c.panelId = p.Id;
                c.openAnimationType = p.Open;
                // Despite its name, this field holds the animation played on closing.
                c.loseAnimationType = p.Close;
                c.startPanel = p.Start;
                c.constPanel = p.Const;
            });
        }
        // Ending the scope lets the creation steps run, so it has to come before the frame that
        // starts the manager and its panels.
        scope.Dispose();
        runner.Step();
        return (runner, manager);
    }

    private static (HeadlessRunner, SimpleCanvasManager) OnePanel(AnimationType open, AnimationType close) =>
        Canvas((PanelId.Win, open, close, false, false));

    /// <summary>
    /// The lookup throws when the identifier is missing or used twice, so this helper only suits
    /// canvases where it is unique.
    /// </summary>
    private static CountingPanel P(SimpleCanvasManager m, PanelId id) => (CountingPanel)m.FindPanel(id);

    private static OpacityGroup Group(PanelBase p) => p.CanvasGroup;

    [Fact]
    public void StartUp_HidesEveryPanel_ThenOpensTheStartPanels()
    {
        var (runner, m) = Canvas(
            (PanelId.Start, AnimationType.FadeIn, AnimationType.FadeOut, true, false),
            (PanelId.Win, AnimationType.FadeIn, AnimationType.FadeOut, false, false),
            (PanelId.Const, AnimationType.None, AnimationType.FadeOut, true, true));
        Assert.Equal([PanelId.Start, PanelId.Win, PanelId.Const], m.panels.Select(p => p.panelId));
        Assert.True(P(m, PanelId.Start).IsOpen());
        Assert.False(P(m, PanelId.Win).IsOpen());
        Assert.Equal(0f, Group(P(m, PanelId.Win)).Alpha);
        Assert.False(Group(P(m, PanelId.Win)).BlocksPointerInput);
        // Const opens with None and is fully opaque right after the first frame, while Start has
        // to fade and is checked only after 0.35 s.
        Assert.Equal(1f, Group(P(m, PanelId.Const)).Alpha);
        runner.StepSeconds(0.35f);
        Assert.Equal(1f, Group(P(m, PanelId.Start)).Alpha);
    }

    [Fact]
    public void OpenAndClose_AreGuardedByTheOpenFlag()
    {
        var (runner, m) = OnePanel(AnimationType.FadeIn, AnimationType.FadeOut);
        var p = P(m, PanelId.Win);
        // The panel is not open yet, so this request must do nothing, not even count as a close.
        m.ClosePanelById(PanelId.Win);
        Assert.Equal(0, p.Closes);
        m.OpenPanelById(PanelId.Win);
        runner.StepSeconds(0.35f);
        m.OpenPanelById(PanelId.Win);
        Assert.Equal(1, p.Opens);
        // Had the second open restarted the fade, the opacity would still be below 1 after five
        // frames, about 0.08 s into a 0.3 s animation.
        runner.Step(5);
        Assert.Equal(1f, Group(p).Alpha);
        m.ClosePanelById(PanelId.Win);
        m.ClosePanelById(PanelId.Win);
        Assert.Equal(1, p.Closes);
    }

    [Fact]
    public void CloseAllPanels_LeavesConstantPanelsUnlessAsked()
    {
        var (runner, m) = Canvas(
            (PanelId.InGame, AnimationType.FadeIn, AnimationType.FadeOut, true, false),
            (PanelId.Const, AnimationType.FadeIn, AnimationType.FadeOut, true, true),
            (PanelId.Lose, AnimationType.FadeIn, AnimationType.FadeOut, false, false));
        runner.StepSeconds(0.35f);
        m.CloseAllPanels(false);
        runner.StepSeconds(0.35f);
        Assert.False(P(m, PanelId.InGame).IsOpen());
        Assert.True(P(m, PanelId.Const).IsOpen());
        Assert.Equal(1f, Group(P(m, PanelId.Const)).Alpha);
        // Lose was never opened, so closing everything must pass over it without running its
        // closing work.
        Assert.Equal(0, P(m, PanelId.Lose).Closes);
        m.CloseAllPanels(true);
        runner.StepSeconds(0.35f);
        Assert.False(P(m, PanelId.Const).IsOpen());
        Assert.Equal(0f, Group(P(m, PanelId.Const)).Alpha);
    }

    /// <summary>
    /// The panel stays shut in just one combination: special build on and its own switch off. In
    /// the first row the switch is off too, but without the special build it has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void InGamePanel_StaysShutInASpecialBuildWithItsSwitchOff(bool special, bool inGameSwitch, bool opens)
    {
        var (_, m) = Canvas(
            (PanelId.InGame, AnimationType.FadeIn, AnimationType.FadeOut, false, false),
            (PanelId.Win, AnimationType.FadeIn, AnimationType.FadeOut, false, false));
        // Set after the canvas is built, which is early enough because the flags count at the
        // moment a panel is opened. Win is opened as well to show that the rule concerns InGame
        // alone.
        SBSettings.IsSpecialBuild = special;
        SBSettings.IsInGamePanelActive = inGameSwitch;
        m.OpenPanelById(PanelId.InGame);
        m.OpenPanelById(PanelId.Win);
        Assert.Equal(opens, P(m, PanelId.InGame).IsOpen());
        Assert.Equal(opens ? 1 : 0, P(m, PanelId.InGame).Opens);
        Assert.True(P(m, PanelId.Win).IsOpen());
    }

    [Fact]
    public void FadeIn_ShowsGraduallyButTakesInputOnlyAtTheEnd()
    {
        var (runner, m) = OnePanel(AnimationType.FadeIn, AnimationType.FadeOut);
        var p = P(m, PanelId.Win);
        // Moved away on purpose: a fade does not travel, so opening itself has to put the panel
        // back in the centre, and at once.
        p.Transform.Position = new Vector3(-500f, 3000f, 0f);
        m.OpenPanelById(PanelId.Win);
        Assert.Equal(Centre, p.Transform.Position);
        runner.StepSeconds(0.15f);
        // Half of the 0.3 s has passed; the wide range leaves room for an eased curve.
        Assert.InRange(Group(p).Alpha, 0.3f, 0.95f);
        Assert.False(Group(p).Interactable);
        runner.StepSeconds(0.2f);
        Assert.Equal(1f, Group(p).Alpha);
        Assert.True(Group(p).Interactable);
        Assert.True(Group(p).BlocksPointerInput);
    }

    /// <summary>
    /// The off-screen places lie one full screen from the centre (540, 960): 540 - 1080 = -540 and
    /// 540 + 1080 = 1620 across, 960 + 1920 = 2880 and 960 - 1920 = -960 along the height.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.SlideInLeft, AnimationType.SlideOutLeft, -540f, 960f)]
    [InlineData(AnimationType.SlideInRight, AnimationType.SlideOutRight, 1620f, 960f)]
    [InlineData(AnimationType.SlideInUp, AnimationType.SlideOutUp, 540f, 2880f)]
    [InlineData(AnimationType.SlideInDown, AnimationType.SlideOutDown, 540f, -960f)]
    public void Slides_StartOffScreen_TakeInputAtOnce_AndStayOffScreenWhenClosed(AnimationType open, AnimationType close, float offX, float offY)
    {
        var (runner, m) = OnePanel(open, close);
        var p = P(m, PanelId.Win);
        m.OpenPanelById(PanelId.Win);
        Assert.Equal(new Vector3(offX, offY, 0f), p.Transform.Position);
        Assert.True(Group(p).Interactable);
        Assert.Equal(1f, Group(p).Alpha);
        runner.Step(3);
        var x = p.Transform.Position;
        // In mid-slide the position still falls on whole pixels, so a coordinate equals its own
        // rounded value.
        Assert.Equal(MathF.Round(x.X), x.X);
        Assert.Equal(MathF.Round(x.Y), x.Y);
        runner.StepSeconds(0.35f);
        Assert.Equal(Centre, p.Transform.Position);

        m.ClosePanelById(PanelId.Win);
        runner.StepSeconds(0.15f);
        Assert.True(Group(p).Interactable); // a closing panel takes input until its animation ends
        runner.StepSeconds(0.2f);
        Assert.False(Group(p).Interactable);
        // The closed panel is left at the off-screen place and is not brought back, so whatever
        // opens it next has to set the position itself.
        Assert.Equal(new Vector3(offX, offY, 0f), p.Transform.Position);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    /// <summary>The window was resized (or went full screen) after the panels started: a panel opens centred in the new window.</summary>
    [Theory]
    [InlineData(AnimationType.FadeIn)]
    [InlineData(AnimationType.SlideInLeft)]
    [InlineData(AnimationType.SlideInUp)]
    public void PanelOpenedAfterAResize_IsCentredInTheNewWindow(AnimationType open)
    {
        var (runner, m) = OnePanel(open, AnimationType.FadeOut);
        var p = P(m, PanelId.Win);
        Engine.Input.Screen.Width = 1200;
        Engine.Input.Screen.Height = 800;
        // A window lays its canvases out for the new size when it draws the next frame.
        Engine.UI.Canvas.UpdateAllLayouts();
        m.OpenPanelById(PanelId.Win);
        runner.StepSeconds(0.4f);
        // The centre of 1200 by 800 is (600, 400); a centre remembered from start-up would put the
        // panel at (540, 960) instead.
        Assert.True(Vector3.Distance(new Vector3(600f, 400f, 0f), p.Transform.Position) < 0.01f, $"the panel is at {p.Transform.Position}");
    }

    [Fact]
    public void Fade_AfterASlideOut_RecentresThePanel()
    {
        var (runner, m) = OnePanel(AnimationType.SlideInLeft, AnimationType.SlideOutRight);
        var p = P(m, PanelId.Win);
        m.OpenPanelById(PanelId.Win);
        runner.StepSeconds(0.35f);
        m.ClosePanelById(PanelId.Win);
        runner.StepSeconds(0.35f);
        // The slide to the right left the panel at x = 1620. Without recentring, the fade would
        // play there, out of sight.
        p.openAnimationType = AnimationType.FadeIn;
        m.OpenPanelById(PanelId.Win);
        Assert.Equal(Centre, p.Transform.Position);
    }

    [Fact]
    public void ScaleDown_KeepsScaleZero_UntilScaleUp_WhichAlwaysTakesPointThreeSeconds()
    {
        var (runner, m) = OnePanel(AnimationType.ScaleUp, AnimationType.ScaleDown);
        var p = P(m, PanelId.Win);
        m.OpenPanelById(PanelId.Win);
        runner.StepSeconds(0.35f);
        m.ClosePanelById(PanelId.Win);
        runner.StepSeconds(0.35f);
        Assert.Equal(Vector3.Zero, p.Transform.LocalScale);
        Assert.Equal(0f, Group(p).Alpha);
        // A fade changes opacity but not scale, so a panel shrunk by ScaleDown opens at size zero
        // and remains so until a ScaleUp is played.
        p.openAnimationType = AnimationType.FadeIn;
        m.OpenPanelById(PanelId.Win);
        runner.StepSeconds(0.35f);
        Assert.Equal(Vector3.Zero, p.Transform.LocalScale);
        m.ClosePanelById(PanelId.Win);
        // The 5 s asked for are ignored: the scale reaches 1 within 0.35 s, when an even 5 s
        // growth would be at about 0.07. Started after the close above, this animation also
        // decides the final scale.
        p.PlayAnimation(p, AnimationType.ScaleUp, 5f);
        runner.StepSeconds(0.2f);
        Assert.InRange(p.Transform.LocalScale.X, 0.1f, 0.99f);
        runner.StepSeconds(0.15f);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    [Fact]
    public void NoneAsClosingAnimation_ShowsThePanel()
    {
        var (_, m) = OnePanel(AnimationType.None, AnimationType.None);
        var p = P(m, PanelId.Win);
        m.OpenPanelById(PanelId.Win);
        // None puts a panel in its shown state even when it is used for closing: the open flag
        // goes off, but the panel stays visible and takes input.
        m.ClosePanelById(PanelId.Win);
        Assert.False(p.IsOpen());
        Assert.Equal(1f, Group(p).Alpha);
        Assert.True(Group(p).Interactable);
    }

    [Fact]
    public void CloseDuringFadeIn_TheLaterTweenDecides()
    {
        var (runner, m) = OnePanel(AnimationType.FadeIn, AnimationType.FadeOut);
        var p = P(m, PanelId.Win);
        m.OpenPanelById(PanelId.Win);
        // The fade-in has 0.2 s left when the close starts, so both tweens run side by side for a
        // while. The fade-out ends last, near 0.4 s, and the 0.5 s wait covers both.
        runner.StepSeconds(0.1f);
        m.ClosePanelById(PanelId.Win);
        runner.StepSeconds(0.5f);
        Assert.False(Group(p).BlocksPointerInput);
        Assert.Equal(0f, Group(p).Alpha);
    }

    [Fact]
    public void PlayAnimation_RejectsUnknownValues()
    {
        var (_, m) = OnePanel(AnimationType.FadeIn, AnimationType.FadeOut);
        var p = P(m, PanelId.Win);
        // C# lets any integer be cast to an enum, so the method itself has to refuse a value it
        // has no animation for.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => p.PlayAnimation(p, (AnimationType)13, 0.3f));
        Assert.Equal("curAnimation", e.ParamName);
    }

    [Fact]
    public void FindPanel_NeedsExactlyOnePanelPerIdentifier()
    {
        // Two panels may share an identifier while the canvas is built; the error comes only when
        // one is looked up by it.
        var (_, m) = Canvas(
            (PanelId.Win, AnimationType.FadeIn, AnimationType.FadeOut, false, false),
            (PanelId.Win, AnimationType.FadeIn, AnimationType.FadeOut, false, false));
        Assert.Contains("Several panels", Assert.Throws<InvalidOperationException>(() => m.OpenPanelById(PanelId.Win)).Message);
        Assert.Contains("No panel carries the identifier Lose", Assert.Throws<InvalidOperationException>(() => m.FindPanel(PanelId.Lose)).Message);
        // Lookup by type is more lenient than by identifier: several matches give the first in the
        // list, and no match gives null.
        Assert.Same(m.panels[0], m.FindPanel<CountingPanel>());
        Assert.Null(m.FindPanel<Engine.UI.Button>());
    }

    [Fact]
    public void MenuSelection_IsOneSelectionPulse()
    {
        GameTestSetup.Fresh();
        SimpleCanvasManager.MenuSelection();
        // Requires exactly one recorded call, so a doubled pulse fails as well as a missing one.
        Assert.Equal(HapticKind.Selection, Assert.Single(Haptics.Calls).Kind);
    }
}
