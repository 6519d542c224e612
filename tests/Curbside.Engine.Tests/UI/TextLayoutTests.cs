/*
 * Checks where TextLayout breaks lines, places glyphs and applies rich-text tags. Each test builds
 * a layout with the fixed-width Mono metrics, so expected positions can be worked out by hand, and
 * then reads the resulting Glyphs. The line and tag tests go through Lines, which turns glyphs
 * back into strings.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly IFontMetrics Mono = new UiFixture.MonoMetrics();

    // Font size 10: narrow characters 5 wide, CJK characters 10 wide.
    private static List<string> Lines(string text, float width, bool wrap = true, bool rich = true)
    {
        var layout = new TextLayout();
        layout.Build(text, 10f, new Rect(0, 0, width, 100), TextAlignment.UpperLeft, wrap, rich, 1f, Mono);
        // Glyphs on one line share a Top, and y points up, so descending order gives the lines
        // from first to last.
        return layout.Glyphs.GroupBy(g => g.Top).OrderByDescending(g => g.Key)
            .Select(g => string.Concat(g.Select(x => char.ConvertFromUtf32(x.Codepoint)))).ToList();
    }

    /// <summary>
    /// At width 40, "Car Is" takes 30 but the whole text 65, so it breaks at the space, which is
    /// dropped. "Unbreakable" has no space and splits after six characters, exactly 30 wide, so a
    /// full line still fits.
    /// </summary>
    public static TheoryData<string, float, bool, string[]> Breaks => new()
    {
        { "Car Is Broken", 1000, true, ["Car Is Broken"] },
        { "Car Is Broken", 40, true, ["Car Is", "Broken"] },
        { "Car Is Broken", 40, false, ["Car Is Broken"] },
        { "+ Add Fuel", 20, true, ["+", "Add", "Fuel"] },
        { "Unbreakable", 30, true, ["Unbrea", "kable"] },
        { "奖励关卡", 25, true, ["奖励", "关卡"] },
        { "敢来挑战吗? :)", 45, true, ["敢来挑战", "吗? :)"] },
        { "Level 12\nGo", 1000, true, ["Level 12", "Go"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_BreakAtSpacesAndBetweenWideCharacters(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, width, wrap));

    /// <summary>
    /// "Go" is 10 wide and one line is 10 high. Centred in 90 × 100, X is (90 − 10) / 2 = 40 and
    /// Top is 50 + 5 = 55.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 55f)]
    [InlineData(TextAlignment.LowerRight, 80f, 10f)]
    public void Alignment_PlacesTheBlockInTheRectangle(TextAlignment alignment, float firstX, float top)
    {
        var layout = new TextLayout();
        layout.Build("Go", 10f, new Rect(0, 0, 90, 100), alignment, true, false, 1f, Mono);

        Assert.Equal(firstX, layout.Glyphs[0].X);
        Assert.Equal(top, layout.Glyphs[0].Top);
        Assert.Equal(firstX + 5f, layout.Glyphs[1].X);
    }

    [Fact]
    public void ColourTags_TintTheirCharacters_AndAreNotDrawn()
    {
        var layout = new TextLayout();
        layout.Build("x<color=#FF0000>ab</color>c", 10f, new Rect(0, 0, 100, 100), TextAlignment.UpperLeft, true, true, 1f, Mono);

        Assert.Equal("xabc", string.Concat(layout.Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal([null, Color.Red, Color.Red, null], layout.Glyphs.Select(g => g.Tint));
    }

    [Theory]
    [InlineData("^_^ <3", true, "^_^ <3")]
    [InlineData("<b>Win</b>", true, "Win")]
    [InlineData("<b>Win</b>", false, "<b>Win</b>")]
    [InlineData("<color=nope>x</color>", true, "<color=nope>x")]
    public void UnknownTags_ShowAsTyped(string text, bool rich, string shown) =>
        Assert.Equal([shown], Lines(text, 1000, true, rich));
}
