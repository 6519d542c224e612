/*
 * Checks where a grid puts its children and how a scroll view moves, limits and masks its content.
 * The grid tests add a configured GridLayout, step the runner once so that it takes effect, and
 * compare screen rectangles worked out by hand. The scroll tests share ScrollScene and act through
 * pointer calls, reading the content's offset and the log that its button writes.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class GridAndScrollTests
{
    [Theory]
    [InlineData(0, 4, 0, 3)] // 1000 wide fits four 200-wide cells with 20 spacing and 20 padding
    [InlineData(3, 3, 1, 0)]
    [InlineData(1, 1, 3, 0)]
    public void Grid_PlacesActiveChildrenInRowsFromTheTopLeft(int columns, int expectedColumns, int rowOfFourth, int columnOfFourth)
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var grid = UiFixture.Element("Grid", canvas.RectTransform, new Vector2(1000, 1000));
        var layout = grid.Object.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(200, 100);
            g.Spacing = new Vector2(20, 10);
            g.PaddingLeft = 20;
            g.PaddingTop = 30;
            g.Columns = columns;
        });
        // The inactive child comes first, so a layout that counted it would push each cell one
        // place on and fail the check of the first.
        var hidden = UiFixture.Element("Hidden", grid, Vector2.One);
        hidden.Object.SetActive(false);
        // The cells start at 1 x 1, so the size checked below can come only from the layout.
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Element($"Cell {i}", grid, Vector2.One)).ToList();
        runner.Step();

        // With columns at 0 the count follows from the width: 20 + 4 * 200 + 3 * 20 = 880 fits,
        // while a fifth cell would need 1100.
        Assert.Equal(expectedColumns, layout.ColumnCount(1000));
        // The grid's top left corner is at (40, 1460) on screen.
        Assert.Equal(new Rect(40 + 20, 1460 - 30 - 100, 200, 100), cells[0].ScreenRect);
        var fourth = cells[3].ScreenRect;
        // One column is 200 + 20 wide and one row 100 + 10 high. With three columns the fourth
        // cell opens the second row, at (60, 1220).
        Assert.Equal(40 + 20 + columnOfFourth * 220, fourth.X, 3);
        Assert.Equal(1460 - 30 - 100 - rowOfFourth * 110, fourth.Y, 3);
    }

    [Fact]
    public void Grid_ThatFitsItsHeight_GrowsWithItsRows()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var grid = UiFixture.Element("Grid", canvas.RectTransform, new Vector2(440, 10));
        grid.Object.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(200, 100);
            g.Spacing = new Vector2(40, 10);
            g.Columns = 2;
            g.PaddingTop = 5;
            g.PaddingBottom = 5;
            g.FitHeight = true;
        });
        for (int i = 0; i < 5; i++) UiFixture.Element($"Cell {i}", grid, Vector2.One);
        runner.Step();

        // Five cells in two columns need three rows, the last half empty, which makes 330 in place
        // of the initial height of 10.
        Assert.Equal(5 + 3 * 100 + 2 * 10 + 5, grid.Size.Y, 3);
    }

    // A 600 x 400 viewport centred on the screen, its 600 x 1000 content hanging from its top edge,
    // with a button in the content's top row.
    private static (HeadlessRunner Runner, RectTransform Content, List<string> Log) ScrollScene()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var viewport = UiFixture.Image("Viewport", canvas.RectTransform, new Vector2(600, 400));
        viewport.Object.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport.Transform);
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // With anchor and pivot both at the top middle, the anchored y is the scroll offset
        // itself: 0 at the top, growing as the content moves up.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(600, 1000);
        viewport.Object.AddComponent<ScrollView>(s => s.Content = content);
        var log = new List<string>();
        var cell = UiFixture.Button("Cell", content, new Vector2(200, 100), new Vector2(0, -100), log);
        // Measures the button's offset of -100 from the content's top edge, which puts its centre
        // at y = 1160 - 100 = 1060.
        cell.Object.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        runner.Step();
        return (runner, content, log);
    }

    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(900f, 600f)] // no further than the content's bottom edge
    [InlineData(-300f, 0f)] // nor above its top
    public void DraggingTheContent_ScrollsItWithinItsEdges(float dragUp, float expectedOffset)
    {
        var (runner, content, _) = ScrollScene();
        // The press lands on the content below the button, which spans y = 1010 to 1110.
        runner.PointerDown(540, 900);
        runner.Step();
        runner.Drag(540, 900 + dragUp, 10);
        runner.PointerUp();
        runner.Step();

        // The content is 1000 high in a viewport of 400, so the offset can run from 0 to 600.
        Assert.Equal(expectedOffset, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TapOnAButtonInTheContent_Clicks_ButAPressThatScrollsDoesNot()
    {
        var (runner, content, log) = ScrollScene();
        runner.Tap(540, 1060);
        Assert.Equal(["press Cell", "click Cell"], log);

        runner.PointerDown(540, 1060);
        runner.Step();
        // The press is reported at once, but the 60 pixel drag costs the click, even though the
        // content is already at its top and ends up where it was.
        runner.Drag(540, 1000, 5);
        runner.PointerUp();
        runner.Step();

        Assert.Equal(["press Cell", "click Cell", "press Cell"], log);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2); // dragged down past the top, held there
    }

    [Fact]
    public void HitsOutsideTheViewport_MissTheContent()
    {
        var (runner, content, log) = ScrollScene();
        content.AnchoredPosition = new Vector2(0, 300); // the button is now above the viewport
        runner.Step();
        // Moved up by 300, the button's centre is at y = 1360, right under this tap but above the
        // viewport's top at 1160, so the mask has to keep the tap out.
        runner.Tap(540, 1360);

        Assert.Empty(log);
    }
}
