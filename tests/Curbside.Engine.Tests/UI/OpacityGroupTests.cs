/*
 * Checks how OpacityGroup components affect the drawn alpha and the pointer input of elements
 * below them, and how a button's state tints its image. A test creates a HeadlessRunner, then a
 * canvas, builds a small tree with UiFixture and reads the outcome from DrawColor, StateTint or
 * the button's log. Taps land on (540, 960), the middle of the canvas, where the elements are
 * centred. The tint tests step the runner before they read a colour.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class OpacityGroupTests
{
    /// <summary>
    /// Expected alpha is outer × inner × image alpha, so the third case gives 0.5 × 0.8 × 0.5 =
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.5f, false, 1f, 0.25f)]
    [InlineData(0.5f, 0.8f, false, 0.5f, 0.2f)]
    [InlineData(0f, 1f, false, 1f, 0f)]
    [InlineData(0.2f, 0.5f, true, 1f, 0.5f)] // the inner group ignores the outer one
    [InlineData(2f, 1f, false, 1f, 1f)] // clamped
    public void Alphas_MultiplyDownTheHierarchy(float outer, float inner, bool innerIgnoresParent, float imageAlpha, float expected)
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var panel = UiFixture.Element("Panel", canvas.RectTransform, new Vector2(500, 500));
        panel.Object.AddComponent<OpacityGroup>().Alpha = outer;
        var row = UiFixture.Element("Row", panel, new Vector2(400, 100));
        var group = row.Object.AddComponent<OpacityGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParent;
        var icon = UiFixture.Image("Icon", row, new Vector2(50, 50));
        icon.Color = new Color(1, 0, 0, imageAlpha);

        Assert.Equal(expected, icon.DrawColor.A, 4);
        // Red stays at full strength, because a group scales alpha and leaves the colour channels
        // alone.
        Assert.Equal(1f, icon.DrawColor.R);
    }

    [Fact]
    public void IgnoringParentGroups_AlsoIgnoresTheirInputFlags()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var panel = UiFixture.Element("Panel", canvas.RectTransform, new Vector2(500, 500));
        var outer = panel.Object.AddComponent<OpacityGroup>();
        outer.BlocksPointerInput = false;
        outer.Interactable = false;
        var log = new List<string>();
        var button = UiFixture.Button("Ok", panel, new Vector2(200, 100), Vector2.Zero, log);

        runner.Tap(540, 960);
        Assert.Empty(log);

        // This group sits on the button itself, below the panel's group, so ignoring parents cuts
        // off both flags and the same tap now gets through.
        button.Object.AddComponent<OpacityGroup>().IgnoreParentGroups = true;
        runner.Tap(540, 960);
        Assert.Equal(["press Ok", "click Ok"], log);
    }

    [Fact]
    public void DisabledButton_ShowsTheDisabledTint()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var button = UiFixture.Button("Ok", canvas.RectTransform, new Vector2(200, 100), Vector2.Zero, []);
        var image = button.Object.GetComponent<Image>()!;
        runner.Step();
        Assert.Equal(1f, image.DrawColor.A);

        button.Interactable = false;
        runner.Step();
        Assert.Equal(button.DisabledColor.A, image.DrawColor.A, 4);
    }

    [Fact]
    public void ButtonTint_FollowsThePress_AndStaysAsItWasWhenTheButtonIsSwitchedOff()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var button = UiFixture.Button("Ok", canvas.RectTransform, new Vector2(200, 100), Vector2.Zero, []);
        var image = button.Object.GetComponent<Image>()!;
        runner.PointerDown(540, 960);
        runner.Step();
        Assert.Equal(button.PressedColor, image.StateTint);

        // The pointer is still down here, so expecting NormalColor shows that a disabled button
        // drops the pressed tint and does not take DisabledColor either.
        button.Enabled = false;
        button.Interactable = false;
        runner.Step();
        Assert.Equal(button.NormalColor, image.StateTint);
    }
}
