/*
 * Checks how a canvas scales to the screen and how anchors, pivot, size and position turn into
 * screen rectangles, also after a change of parent, scale or screen size. The screen size is
 * static state shared by the tests, so each one constructs a HeadlessRunner first and sets its own
 * size, if it needs one, before creating the canvas. Most expected values are rectangles in screen
 * pixels with y upwards, rounded before they are compared.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)] // geometric mean of the width and height fits
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    public void Canvas_ScalesReferenceResolutionIntoScreen(int width, int height, float match, float expected)
    {
        new HeadlessRunner();
        Screen.Width = width;
        Screen.Height = height;
        var canvas = Canvas.Create();
        canvas.MatchWidthOrHeight = match;
        // The match value changes after the canvas is created and no frame is stepped, so the
        // layout is brought up to date by hand.
        canvas.UpdateLayout();

        // The width fit is width / 1080 and the height fit height / 1920. For 1080 x 1080 these
        // are 1 and 0.5625; match 0 takes the first, match 1 the second, and 0.5 gives the root of
        // their product, 0.75.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var screenRect = canvas.RectTransform.ScreenRect;
        Assert.Equal(new Rect(0, 0, width, height), Round(screenRect));
    }

    /// <summary>
    /// In the third row the right edge is 540 - 10 * 0.5 = 535 and the top 960 - 20 * 0.5 = 950,
    /// and a size of 100 x 50 leads to (435, 900). Where the anchors are apart, the size delta is
    /// added to the span between them: in the fourth row 1080 - 40 = 1040 units, or 520 pixels.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position -> screen rectangle at 540 x 960 (scale 0.5)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new Rect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100), new(10, 20), new Rect(5, 10, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(200, 100), new(-10, -20), new Rect(435, 900, 100, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(-40, 100), new(0, -10), new Rect(10, 905, 520, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 540, 960) },
        { new(0, 0), new(0.5f, 1), new(0, 0), new(-20, -40), new(20, 40), new Rect(10, 20, 260, 940) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSize_PlaceTheRectangleInScreenPixels(Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Rect expected)
    {
        new HeadlessRunner();
        Screen.Width = 540;
        Screen.Height = 960;
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("e", canvas.Transform);
        rt.SetAnchors(min, max);
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;

        // No frame is stepped, so reading the rectangle has to take in the values just set.
        Assert.Equal(expected, Round(rt.ScreenRect));
    }

    [Fact]
    public void Child_IsPlacedInsideItsParentsRectangle_AndFollowsItsScale()
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var panel = UiFixture.Element("panel", canvas.RectTransform, new Vector2(400, 200), new Vector2(100, 0));
        var corner = RectTransform.Create("corner", panel.Transform);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50, 50);

        // The panel is centred at (640, 960), so its top right corner is (840, 1060), and the
        // child hangs 50 inwards from there.
        Assert.Equal(new Rect(790, 1010, 50, 50), Round(corner.ScreenRect));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel shrinks around its centre, which moves that corner to (740, 1010), and the
        // child itself shrinks to 25 x 25.
        Assert.Equal(new Rect(715, 985, 25, 25), Round(corner.ScreenRect));
    }

    public enum ParentChange { MovedUnderAnother, RectangleDestroyed, RectangleDestroyedAndAddedAgain }

    [Theory]
    [InlineData(ParentChange.MovedUnderAnother, 300f, 100f)]
    [InlineData(ParentChange.RectangleDestroyed, 0f, 0f)] // a parent without a rectangle gives no room
    [InlineData(ParentChange.RectangleDestroyedAndAddedAgain, 100f, 100f)]
    public void StretchedChild_TakesTheSizeOfWhatItSitsInNow(ParentChange change, float width, float height)
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var first = UiFixture.Element("first", canvas.RectTransform, new Vector2(400, 200), Vector2.Zero);
        var second = UiFixture.Element("second", canvas.RectTransform, new Vector2(300, 100), Vector2.Zero);
        var child = RectTransform.Create("child", first.Transform);
        child.Stretch();
        // Reading the size before the change matters: a size or parent remembered from here would
        // show up as a wrong result below.
        Assert.Equal(new Vector2(400, 200), child.Size);

        switch (change)
        {
            case ParentChange.MovedUnderAnother:
                child.Transform.SetParent(second.Transform, false);
                break;
            case ParentChange.RectangleDestroyed:
                // Destroys the rectangle component and not its object, which stays on as the
                // child's parent.
                SceneObject.Destroy(first);
                break;
            case ParentChange.RectangleDestroyedAndAddedAgain:
                SceneObject.Destroy(first);
                first.Object.AddComponent<RectTransform>();
                break;
        }
        // One frame lets the destruction take effect. Passing reset: false keeps the scene built
        // above.
        new HeadlessRunner(reset: false).Step();

        // The rectangle added again has the default size of 100 x 100, not the 400 x 200 of the
        // one destroyed.
        Assert.Equal(new Vector2(width, height), child.Size);
        // With the rectangle gone both sides are null, so the child must not hold on to the
        // destroyed one.
        Assert.Same(child.Transform.Parent!.Object.GetComponent<RectTransform>(), child.ParentRect);
    }

    [Fact]
    public void PositionAndAnchoredPosition_StayInStep()
    {
        new HeadlessRunner();
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("e", canvas.Transform);
        // With both anchors at the bottom left and a canvas scale of 1, the anchored position and
        // the world position have the same numbers.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);

        rt.Transform.Position = new Vector3(300, 400, 0);
        Assert.Equal(new Vector2(300, 400), rt.AnchoredPosition);

        rt.AnchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector3(10, 20, 0), rt.Transform.Position);
    }

    [Fact]
    public void ScreenResize_KeepsAnAnchoredElementAtItsCorner()
    {
        var runner = new HeadlessRunner();
        Screen.Width = 540;
        Screen.Height = 960;
        var canvas = Canvas.Create();
        var badge = RectTransform.Create("badge", canvas.Transform);
        badge.SetAnchors(Vector2.One, Vector2.One);
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(100, 100);
        badge.AnchoredPosition = new Vector2(-20, -20);
        // Lays the badge out at scale 0.5 first, so that the second step has an old layout to
        // replace.
        runner.Step();

        Screen.Width = 1080;
        Screen.Height = 1920;
        runner.Step();

        // At scale 1 the top right corner is at (1080 - 20, 1920 - 20), and taking off the size of
        // 100 gives (960, 1800).
        Assert.Equal(new Rect(960, 1800, 100, 100), Round(badge.ScreenRect));
        // The resize may move the badge on screen but must not rewrite the position that was set.
        Assert.Equal(new Vector2(-20, -20), badge.AnchoredPosition);
    }

    /// <summary>
    /// Rounds to hundredths because the rectangles are compared for exact equality, and scaling
    /// leaves small float errors.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
