/*
 * Checks the UiKit helpers by the screen rectangles, clicks and drawing order they produce.
 * Placements pairs a helper call with the centre and size it should give, and one theory runs
 * through the table by name. Canvas1To1 supplies a fresh canvas on which units equal pixels, so
 * expected values can be worked out by hand as anchor point plus offset. The remaining tests look
 * at what a rectangle alone cannot show: where a button accepts taps, and how a card stacks and
 * scales its parts.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Screens;

public class UiKitTests
{
    /// <summary>
    /// Colour has no part in placement, so one value serves wherever a helper asks for it.
    /// </summary>
    private static readonly Color Any = Color.White;

    /// <summary>
    /// Each helper builds one element under a canvas at the reference size, so a canvas unit is a screen pixel
    /// (origin bottom left): where its centre lands and how big it is.
    /// </summary>
    private static readonly Dictionary<string, (Func<Transform, RectTransform> Build, Vector2 Centre, Vector2 Size)> Placements = new()
    {
        ["Rect in the middle"] = (p => UiKit.Rect("E", p, new(200f, 100f), new(30f, -40f)), new(570f, 920f), new(200f, 100f)),
        ["Rect from the top left"] = (p => UiKit.Rect("E", p, new(200f, 100f), new(100f, -110f), UiKit.TopLeft), new(100f, 1810f), new(200f, 100f)),
        ["Rect along the bottom edge"] = (p => UiKit.Rect("E", p, new(0f, 150f), new(0f, 75f), UiKit.BottomLeft, UiKit.BottomRight), new(540f, 75f), new(1080f, 150f)),
        ["Stretched"] = (p => UiKit.Stretched("E", p), new(540f, 960f), new(1080f, 1920f)),
        ["Box from the bottom right"] = (p => UiKit.Box("E", p, new(300f, 80f), new(-150f, 240f), Any, 10f, UiKit.BottomRight).RectTransform, new(930f, 240f), new(300f, 80f)),
        ["Pill"] = (p => UiKit.Pill("E", p, new(560f, 120f), new(0f, -290f), Any, UiKit.TopCentre).RectTransform, new(540f, 1630f), new(560f, 120f)),
        ["Card"] = (p => UiKit.Card("E", p, new(330f, 190f), new(-20f, 100f), Any, 40f), new(520f, 1060f), new(330f, 190f)),
        ["Framed card"] = (p => UiKit.FramedCard("E", p, new(700f, 500f), new(0f, 80f), Any), new(540f, 1040f), new(700f, 500f)),
        ["Icon"] = (p => UiKit.Icon("E", p, IconSprites.Cog, 124f, new(100f, -110f), Any, UiKit.TopLeft).RectTransform, new(100f, 1810f), new(124f, 124f)),
        ["Disc"] = (p => UiKit.Disc("E", p, 80f, new(-140f, 0f), Any).RectTransform, new(400f, 960f), new(80f, 80f)),
        ["Star"] = (p => UiKit.Star("E", p, 96f, new(92f, 50f), Any).RectTransform, new(632f, 1010f), new(96f, 96f)),
        ["Coin"] = (p => UiKit.Coin("E", p, 120f, new(-190f, 0f)).RectTransform, new(350f, 960f), new(120f, 120f)),
        ["Label"] = (p => UiKit.Label("E", p, "MOVES", 40f, new(200f, 50f), new(0f, 88f), null, UiKit.BottomCentre).RectTransform, new(540f, 88f), new(200f, 50f)),
        ["Shadow label"] = (p => UiKit.ShadowLabel("E", p, "3", 380f, new(900f, 420f), new(0f, 180f)).RectTransform, new(540f, 1140f), new(900f, 420f)),
        ["Button"] = (p => UiKit.Button("E", p, "START", new(600f, 180f), new(0f, 340f), Any, null, 90f, UiKit.BottomCentre).GetComponent<RectTransform>()!, new(540f, 340f), new(600f, 180f)),
        ["Icon button"] = (p => UiKit.IconButton("E", p, IconSprites.Restart, 124f, new(244f, -110f), null, UiKit.TopLeft).GetComponent<RectTransform>()!, new(244f, 1810f), new(124f, 124f)),
        ["Bar"] = (p => UiKit.Bar("E", p, new(780f, 64f), new(0f, -24f), Any).RectTransform.ParentRect!, new(540f, 936f), new(780f, 64f)),
    };

    /// <summary>
    /// Only the names travel as theory data; the test fetches the delegate and expected values from
    /// the table. A new entry in Placements becomes a test case without further changes.
    /// </summary>
    public static TheoryData<string> PlacementNames => new(Placements.Keys);

    /// <summary>
    /// The frame is stepped while the canvas is still empty. Tests then add an element and read its
    /// ScreenRect at once, so a rectangle has to be right without waiting for another frame.
    /// </summary>
    private static (HeadlessRunner Runner, Transform Canvas) Canvas1To1()
    {
        var runner = GameTestSetup.Fresh();
        var canvas = Canvas.Create().Transform;
        runner.Step();
        return (runner, canvas);
    }

    /// <summary>
    /// The tolerance of 0.01 pixel absorbs floating-point rounding and nothing larger.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementNames))]
    public void Helper_PutsTheElementWhereItsSizeAndPositionSay(string helper)
    {
        var (_, canvas) = Canvas1To1();
        var (build, centre, size) = Placements[helper];
        var rect = build(canvas).ScreenRect;
        Assert.Equal(centre.X, rect.Center.X, 0.01f);
        Assert.Equal(centre.Y, rect.Center.Y, 0.01f);
        Assert.Equal(size.X, rect.Width, 0.01f);
        Assert.Equal(size.Y, rect.Height, 0.01f);
    }

    /// <summary>
    /// The button is 180 high and centred at y = 340, so it reaches from 250 to 430. The taps fall
    /// at 340 in the middle, at 253 on the lip, and at 244 just below the edge, where nothing may
    /// happen.
    /// </summary>
    [Theory]
    // height above the button's bottom edge (the lip is the lowest 10), whether a tap there clicks
    [InlineData(90f, true)]
    [InlineData(3f, true)]
    [InlineData(-6f, false)]
    public void Button_ClicksAnywhereOnItsRectangle_TheLipIncluded(float aboveBottom, bool clicks)
    {
        var (runner, canvas) = Canvas1To1();
        int clicked = 0;
        UiKit.Button("E", canvas, "GO", new Vector2(560f, 180f), new Vector2(0f, 340f), UiPalette.Go, () => clicked++, 90f, UiKit.BottomCentre);
        runner.Tap(540f, 250f + aboveBottom);
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    /// <summary>
    /// The order Shadow, Face, Text is the hierarchy order, so content added to the card later ends
    /// up on top. A helper that added the shadow after the face would cover it.
    /// </summary>
    [Fact]
    public void Card_DrawsItsShadowBelowItsFace_AndWhatIsPutInItOverBoth()
    {
        var (_, canvas) = Canvas1To1();
        var card = UiKit.Card("Card", canvas, new Vector2(330f, 190f), Vector2.Zero, UiPalette.Card, 40f);
        UiKit.Label("Text", card.Transform, "%87", 70f, new Vector2(300f, 80f), Vector2.Zero);
        // Children draw in hierarchy order, each over the ones before it.
        var drawn = card.Object.GetComponentsInChildren<Graphic>().Select(g => g.Name).ToList();
        Assert.Equal(new[] { "Shadow", "Face", "Text" }, drawn);
        var shadow = card.Transform.Find("Shadow")!.Object.GetComponent<RectTransform>()!.ScreenRect;
        // Y is the bottom edge and grows upwards, so subtracting 10 means lower on the screen;
        // position across and size are the same as the card's.
        Assert.Equal(card.ScreenRect with { Y = card.ScreenRect.Y - 10f }, shadow);
        // Scaling the card (the rating pops in from nothing) takes its shadow along.
        card.Transform.LocalScale = Vector3.Zero;
        // The width drops to 0 because the shadow is a child of the card and inherits its scale.
        // As a sibling it would stay behind at full size.
        Assert.Equal(0f, card.Transform.Find("Shadow")!.Object.GetComponent<RectTransform>()!.ScreenRect.Width);
    }
}
