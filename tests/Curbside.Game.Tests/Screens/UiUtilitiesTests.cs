/*
 * Exercises the small UI helpers on a single element: the pointer test, the moves and scale
 * tweens, the press button and the number counter. Element gives most tests a fresh runner and a
 * 200 × 200 image, while the HUD test uses a whole ScreenFixture to try the pointer rule on real
 * controls. Tweens advance only as the runner is stepped, so tests read values at chosen times and
 * step slightly past an end before checking the final state.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Screens;

public class UiUtilitiesTests
{
    /// <summary>A canvas with one 200 × 200 element in the middle of the screen.</summary>
    private static (HeadlessRunner, RectTransform) Element(string name, int layer = Layers.UI)
    {
        var runner = GameTestSetup.Fresh();
        var canvas = Canvas.Create();
        var rt = RectTransform.Create(name, canvas.Transform);
        rt.SizeDelta = new Vector2(200f, 200f);
        rt.Object.AddComponent<Image>();
        rt.Object.Layer = layer;
        runner.Step();
        return (runner, rt);
    }

    /// <summary>
    /// Two conditions have to hold: the hit object is on the UI layer, and its name is not one of
    /// the steering graphics. Moving the pointer off the element must turn the answer to false in
    /// every case, although the pointer is still down.
    /// </summary>
    [Theory]
    [InlineData("Gear Button", Layers.UI, true)]
    [InlineData("JoyStick Knob", Layers.UI, false)]
    [InlineData("Steering Wheel", Layers.UI, false)]
    [InlineData("joystick", Layers.UI, true)] // the name rule is case-sensitive
    [InlineData("Restart", Layers.Default, false)] // only the "UI" layer counts
    public void IsPointerOverUIElement_CountsUiLayerHits_ExceptTheSteeringGraphics(string name, int layer, bool expected)
    {
        var (runner, _) = Element(name, layer);
        runner.PointerDown(540f, 960f);
        runner.Step();
        Assert.Equal(expected, UiUtilities.IsPointerOverUIElement());
        runner.PointerMove(100f, 100f);
        runner.Step();
        Assert.False(UiUtilities.IsPointerOverUIElement());
    }

    /// <summary>
    /// The gear control counts as UI through its child, the knob, so the part under the pointer
    /// need not be the button object. The joystick is real UI too, but is left out by name.
    /// </summary>
    [Fact]
    public void IsPointerOverUIElement_OnTheHud_TakesTheGearButtonButNotTheJoystick()
    {
        var f = new ScreenFixture(configure: () => Game.Core.RemoteManager.SteeringType = Game.Core.SteeringType.Joystick);
        f.Runner.StepSeconds(0.4f);
        ScreenFixture.Panels.ClosePanelById(PanelId.Start);
        ScreenFixture.Panels.OpenPanelById(PanelId.InGame);
        f.Runner.StepSeconds(0.4f);
        foreach (var (path, over) in new[] { ("Canvas/InGame/Gear Button/Gear Knob", true), ("Canvas/InGame/JoyStick/JoyStick Base", false) })
        {
            var at = ScreenFixture.CentreOf(path);
            f.Runner.PointerDown(at.X, at.Y);
            f.Runner.Step();
            // The path is passed as the message because a failure in the loop would not otherwise
            // say which control it was.
            Assert.True(over == UiUtilities.IsPointerOverUIElement(), path);
            f.Runner.PointerUp();
            f.Runner.Step();
        }
    }

    /// <summary>
    /// The distance is the element's size along the axis times the rate: 200 × 0.25 = 50 to the
    /// right, or 200 × 0.5 = 100 down as -100. The second pass begins where the first ended, so the
    /// start is read again inside the loop.
    /// </summary>
    [Theory]
    // horizontal, positive, rate, expected change of the anchored position
    [InlineData(true, false, 0.5f, -100f, 0f)]
    [InlineData(true, true, 0.25f, 50f, 0f)]
    [InlineData(false, true, 1f, 0f, 200f)]
    [InlineData(false, false, 0.5f, 0f, -100f)]
    public void Moves_GoByTheElementsSizeTimesTheRate(bool horizontal, bool positive, float rate, float dx, float dy)
    {
        var (runner, rt) = Element("Panel");
        rt.SizeDelta = new Vector2(200f, 200f);
        foreach (bool tween in new[] { false, true })
        {
            var start = rt.AnchoredPosition;
            // Without a tween the move is finished on return and the result is null. With one, the
            // position is unchanged at first and reaches the target within the 0.5 s, which the
            // 0.55 s step covers.
            var t = horizontal ? UiUtilities.HorizontalMove(rt, positive, tween, 0.5f, rate) : UiUtilities.VerticalMove(rt, positive, tween, 0.5f, rate);
            Assert.Equal(tween, t is not null);
            if (tween)
            {
                Assert.Equal(start, rt.AnchoredPosition);
                runner.StepSeconds(0.55f);
            }
            Assert.Equal(start + new Vector2(dx, dy), rt.AnchoredPosition);
        }
    }

    /// <summary>
    /// The durations 0.1 and 5 are chosen to be far from one second, so they would show if they
    /// were used. The scale starts at 0.5 and reads 1, 1.5 and 1 after one, two and three seconds.
    /// </summary>
    [Fact]
    public void ScaleLoop_TakesOneSecondPerLeg_WhateverDurationsItIsGiven()
    {
        var (runner, rt) = Element("Badge");
        rt.Transform.LocalScale = new Vector3(0.5f);
        UiUtilities.ScaleLoop(rt, startDur: 0.1f, endDur: 5f, loopCount: 2, id: "Badge");
        runner.StepSeconds(1f);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 2);
        runner.StepSeconds(1f);
        Assert.Equal(1.5f, rt.Transform.LocalScale.X, 2);
        runner.StepSeconds(1f);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 2);
        // Two loops, then it rests.
        runner.StepSeconds(1f);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 2);
        Assert.False(Engine.Tweening.Tweens.IsTweening("Badge"));
    }

    /// <summary>
    /// The first scale loops without end, so it has to be killed or it would keep working against
    /// the hiding one. Halfway through the 0.2 s the element is smaller but still there; it is
    /// destroyed after the tween has run out.
    /// </summary>
    [Fact]
    public void ScaleHide_KillsRunningScales_AndDestroysWhenAsked()
    {
        var (runner, rt) = Element("Hint");
        UiUtilities.ScaleInitialize(rt, loop: -1);
        runner.StepSeconds(0.5f);
        UiUtilities.ScaleHide(rt, dur: 0.2f, destroy: true);
        runner.StepSeconds(0.1f);
        Assert.True(rt.Transform.LocalScale.X < 1f);
        runner.StepSeconds(0.2f);
        Assert.True(rt.Object.IsDestroyed);
    }

    /// <summary>
    /// The five held frames show that holding does not repeat the click, and the release must not
    /// add a second one.
    /// </summary>
    [Fact]
    public void CustomUIButton_FiresWhenTheFingerGoesDown_NotWhenItLifts()
    {
        var (runner, rt) = Element("Press Button");
        int fired = 0;
        rt.Object.AddComponent<CustomUIButton>(b => b.onClickEvent.Add(() => fired++));
        runner.PointerDown(540f, 960f);
        runner.Step();
        Assert.Equal(1, fired);
        runner.Step(5);
        runner.PointerUp();
        runner.Step();
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The start value is written at once, before any frame. Parsing the halfway text as an int
    /// also proves that no fraction is shown, since "25.5" would throw.
    /// </summary>
    [Fact]
    public void IncreaseNumber_CountsThroughWholeNumbersToTheEnd()
    {
        var (runner, rt) = Element("Counter");
        var text = rt.Object.AddComponent<Text>();
        Game.Panels.UiUtilities.IncreaseNumber(text, 10, 40, 1f);
        Assert.Equal("10", text.Value);
        runner.StepSeconds(0.5f);
        Assert.InRange(int.Parse(text.Value), 11, 39);
        runner.StepSeconds(0.55f);
        Assert.Equal("40", text.Value);
    }
}
