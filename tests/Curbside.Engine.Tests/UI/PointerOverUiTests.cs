/*
 * Checks which UI element the pointer hits and what a button does with that hit. Most tests start
 * from ButtonScene, move a simulated pointer with the HeadlessRunner, and compare the log that the
 * fixture button fills with press and click entries. Others query EventSystem directly: RaycastAll
 * and RaycastPointer give hits from front to back, and IsPointerOverUI and IsOverUI reduce hits to
 * a yes or no. A pointer change made with PointerDown or PointerUp is followed by a Step before
 * its effect is checked, while Tap needs no extra step.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class PointerOverUiTests
{
    // Canvas at the reference size, so canvas units are screen pixels; the button covers 440..640 x 910..1010.
    private static (HeadlessRunner Runner, Canvas Canvas, Button Button, List<string> Log) ButtonScene()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var log = new List<string>();
        var button = UiFixture.Button("Play", canvas.RectTransform, new Vector2(200, 100), Vector2.Zero, log);
        return (runner, canvas, button, log);
    }

    /// <summary>
    /// The accepted points lie one pixel inside two opposite corners of the button, and the
    /// rejected ones include points one pixel past its left edge (439) and its 1010 edge (1011).
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(441, 911, true)]
    [InlineData(639, 1009, true)]
    [InlineData(439, 960, false)]
    [InlineData(540, 1011, false)]
    [InlineData(100, 100, false)]
    public void TapOverButton_IsOverUi_ElsewhereNot(float x, float y, bool over)
    {
        var (runner, _, _, _) = ButtonScene();
        runner.PointerDown(x, y);
        runner.Step();

        Assert.Equal(over, EventSystem.IsPointerOverUI());
    }

    /// <summary>
    /// The log is compared after the press and again after the release, so a click sent too early
    /// would fail the first comparison.
    /// </summary>
    [Fact]
    public void Tap_PressesOnDown_ClicksOnRelease()
    {
        var (runner, _, button, log) = ButtonScene();
        runner.PointerDown(540, 960);
        runner.Step();
        Assert.Equal(["press Play"], log);
        Assert.True(button.IsPressed);

        runner.PointerUp();
        runner.Step();
        Assert.Equal(["press Play", "click Play"], log);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// A click needs the release over the button as well as the press, so dragging off before
    /// letting go leaves just the press entry.
    /// </summary>
    [Fact]
    public void ReleaseAwayFromTheButton_IsNoClick()
    {
        var (runner, _, _, log) = ButtonScene();
        runner.PointerDown(540, 960);
        runner.Step();
        runner.Drag(900, 300, 5);
        runner.PointerUp();
        runner.Step();

        Assert.Equal(["press Play"], log);
    }

    /// <summary>
    /// The reverse case: the button did not receive the press, so a release over it gives neither a
    /// press nor a click.
    /// </summary>
    [Fact]
    public void PressElsewhere_ThenReleaseOverTheButton_IsNoClick()
    {
        var (runner, _, _, log) = ButtonScene();
        runner.PointerDown(100, 100);
        runner.Step();
        runner.Drag(540, 960, 5);
        runner.PointerUp();
        runner.Step();

        Assert.Empty(log);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void OnlyAnInteractableButton_GetsPressAndClick(bool buttonInteractable, bool groupInteractable, bool reacts)
    {
        var (runner, canvas, button, log) = ButtonScene();
        // The group goes on the canvas object, an ancestor of the button, so its flag has to reach
        // the button through the hierarchy.
        canvas.Object.AddComponent<OpacityGroup>().Interactable = groupInteractable;
        button.Interactable = buttonInteractable;

        runner.Tap(540, 960);

        Assert.Equal(reacts ? ["press Play", "click Play"] : [], log);
        // A button that does not react is still a raycast target, so it keeps hiding what lies
        // behind it from the pointer.
        Assert.True(EventSystem.RaycastPointer().Count > 0, "a deaf button still catches the pointer");
    }

    [Fact]
    public void OverlayThatBlocksNoInput_LetsTapsThrough()
    {
        var (runner, canvas, _, log) = ButtonScene();
        // The overlay is as large as the canvas and created after the button, so it lies in front
        // and takes the first tap.
        var overlay = UiFixture.Image("Overlay", canvas.RectTransform, new Vector2(1080, 1920));
        var group = overlay.Object.AddComponent<OpacityGroup>();

        runner.Tap(540, 960);
        Assert.Empty(log);

        group.BlocksPointerInput = false;
        runner.Tap(540, 960);
        Assert.Equal(["press Play", "click Play"], log);

        // At (100, 100) the overlay is the one element under the pointer, so a false result shows
        // that a non-blocking group also removes its image from the over-UI test.
        runner.PointerDown(100, 100);
        runner.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void OverlappingButtons_TheLaterDrawnOneWins()
    {
        var (runner, canvas, _, log) = ButtonScene();
        // Shifted 50 to the right, Front covers 490..690 and overlaps Play in 490..640. The tap at
        // 600 falls on both and goes to Front; the tap at 460 falls on Play alone.
        UiFixture.Button("Front", canvas.RectTransform, new Vector2(200, 100), new Vector2(50, 0), log);

        runner.Tap(600, 960);
        runner.Tap(460, 960);

        Assert.Equal(["press Front", "click Front", "press Play", "click Play"], log);
    }

    [Fact]
    public void HigherCanvas_WinsOverAnEarlierDrawnOne_WhateverTheCreationOrder()
    {
        var (runner, canvas, _, log) = ButtonScene();
        var top = Canvas.Create("Top", sortOrder: 5);
        UiFixture.Button("Popup", top.RectTransform, new Vector2(300, 300), Vector2.Zero, log);
        // Raising the first canvas from its starting order to 10 puts it above Top at 5, although
        // Top was created later. Both buttons cover the tapped point, so the sort order alone
        // decides.
        canvas.SortOrder = 10;

        runner.Tap(540, 960);
        Assert.Equal(["press Play", "click Play"], log);

        var hits = new List<UiHit>();
        EventSystem.RaycastAll(new Vector2(540, 960), hits);
        // The hit list must run from front to back, since callers read its first entry as the
        // topmost element.
        Assert.Equal(["Play", "Popup"], hits.Select(h => h.Object.Name));
    }

    [Fact]
    public void LabelOnAButton_PassesThePressToTheButton()
    {
        var (runner, _, button, log) = ButtonScene();
        var label = RectTransform.Create("Label", button.Transform);
        label.Stretch();
        label.Object.AddComponent<Text>().Value = "Play";

        runner.Tap(540, 960);

        // The label is the topmost hit but has no button of its own, so the press must travel up
        // to the parent that has one.
        Assert.Equal("Label", EventSystem.RaycastPointer()[0].Object.Name);
        Assert.Equal(["press Play", "click Play"], log);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void PanelScaledToNothing_IsNotHit(float scale, bool hit)
    {
        var (runner, canvas, _, log) = ButtonScene();
        // At scale 1 the panel covers the button and swallows the tap. At scale 0 it has no area,
        // so it must drop out of the hits and let the button react.
        var panel = UiFixture.Image("Panel", canvas.RectTransform, new Vector2(600, 600));
        panel.Transform.LocalScale = new Vector3(scale, scale, 1);

        runner.Tap(540, 960);

        Assert.Equal(hit, EventSystem.RaycastPointer().Any(h => h.Object.Name == "Panel"));
        Assert.Equal(hit ? [] : ["press Play", "click Play"], log);
    }

    [Fact]
    public void InactiveOrDisabledGraphics_AreNotHit()
    {
        var (runner, _, button, log) = ButtonScene();
        var image = button.Object.GetComponent<Image>()!;
        // The Button component stays enabled here; without an enabled graphic there is nothing for
        // the pointer to hit. The second tap covers the inactive object instead.
        image.Enabled = false;
        runner.Tap(540, 960);
        image.Enabled = true;
        button.Object.SetActive(false);
        runner.Tap(540, 960);

        Assert.Empty(log);
    }

    /// <summary>
    /// Columns are the object's name, its layer and whether it counts as UI when names with
    /// JoyStick or Steering are ignored.
    /// </summary>
    public static TheoryData<string, int, bool> NamedHits => new()
    {
        { "PlayButton", Layers.UI, true },
        { "JoyStickKnob", Layers.UI, false },
        { "SteeringWheel", Layers.UI, false },
        { "joystick", Layers.UI, true }, // the rule is case-sensitive
        { "PlayButton", Layers.Default, false },
    };

    [Theory]
    [MemberData(nameof(NamedHits))]
    public void OverUi_CountsUiLayerHits_ExceptIgnoredNames(string name, int layer, bool over)
    {
        var (_, canvas, _, _) = ButtonScene();
        var image = UiFixture.Image(name, canvas.RectTransform, new Vector2(100, 100));
        image.Object.Layer = layer;
        var hits = new List<UiHit>();
        EventSystem.RaycastAll(new Vector2(540, 960), hits);
        // The scene's own button lies at the same point and would count as UI in each case, so its
        // hit is removed first.
        hits.RemoveAll(h => h.Object != image.Object);

        Assert.Equal(over, EventSystem.IsOverUI(hits, "JoyStick", "Steering"));
    }

    [Fact]
    public void ImageAddedToAPlainObject_CountsAsUi()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        // The object is made without a RectTransform call or a size, so adding the Image must be
        // enough to make it hittable at the canvas centre.
        new SceneObject("Badge", canvas.Transform).AddComponent<Image>();
        runner.PointerDown(540, 960);
        runner.Step();

        Assert.True(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void OverUi_OfAnEmptyHitList_IsFalse() => Assert.False(EventSystem.IsOverUI([], "JoyStick"));

    [Theory]
    [InlineData(540, 960, false, true)] // inside the hole
    [InlineData(100, 100, true, false)] // outside it
    public void CutoutWithHole_IsHitOnlyOutsideTheMask_AndMaskedChildOnlyInside(float x, float y, bool cutoutHit, bool childHit)
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        // The mask covers 340..740 × 760..1160. Both children are far larger than the canvas, so
        // the mask test alone decides whether they are hit.
        var maskImage = UiFixture.Image("Hole", canvas.RectTransform, new Vector2(400, 400));
        maskImage.Object.AddComponent<Mask>().ShowMaskGraphic = false;
        var cutout = UiFixture.Image("Cutout", maskImage.RectTransform, new Vector2(4000, 4000));
        cutout.Color = Color.Black;
        // The cutout gets a material instance of its own, so the stencil setting is not written to
        // UiMaterial.Default. NotEqual inverts the mask: the cutout shows, and is hit, outside the
        // hole.
        cutout.Material = new UiMaterial(UiMaterial.Default);
        cutout.Material.SetInt(UiMaterial.StencilCompProperty, (int)StencilComparison.NotEqual);
        UiFixture.Image("Inside", maskImage.RectTransform, new Vector2(4000, 4000));

        var hits = new List<UiHit>();
        EventSystem.RaycastAll(new Vector2(x, y), hits);

        Assert.Equal(cutoutHit, hits.Any(h => h.Object.Name == "Cutout"));
        Assert.Equal(childHit, hits.Any(h => h.Object.Name == "Inside"));
    }

    [Fact]
    public void RoundedCorner_IsNoHit()
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var pill = UiFixture.Image("Pill", canvas.RectTransform, new Vector2(200, 100));
        // A radius of half the height makes the ends semicircles, the left one centred on (490,
        // 960). The point (445, 960) is 45 away and inside; (442, 912) is about 68 away and
        // outside, though it lies within the rectangle.
        pill.CornerRadius = 50;

        Assert.True(pill.ContainsScreenPoint(new Vector2(540, 960)));
        Assert.True(pill.ContainsScreenPoint(new Vector2(445, 960)));
        Assert.False(pill.ContainsScreenPoint(new Vector2(442, 912)));
    }
}
