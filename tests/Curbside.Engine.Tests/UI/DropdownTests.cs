/*
 * Drives a dropdown by simulated taps and by its value properties, and checks its open state, its
 * caption and the changes it reports. Scene builds it with three options, attaches a listener that
 * collects each reported index, and steps the runner once before a test acts. Taps are given in
 * screen pixels, so they depend on the sizes and offsets chosen there.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class DropdownTests
{
    // A 400 x 100 dropdown centred at (540, 1400); its open list hangs below it, one 100-high row per option.
    private static (HeadlessRunner Runner, Dropdown Dropdown, List<int> Changes) Scene()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        // The canvas centre is at (540, 960), so an offset of 440 puts the box at y = 1400.
        var box = UiFixture.Image("Speed", canvas.RectTransform, new Vector2(400, 100), new Vector2(0, 440));
        var caption = RectTransform.Create("Caption", box.Transform);
        caption.Stretch();
        var dropdown = box.Object.AddComponent<Dropdown>(d =>
        {
            d.Options.AddRange(["0.5", "0.75", "1"]);
            d.ItemHeight = 100;
            d.CaptionText = caption.Object.AddComponent<Text>();
        });
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        runner.Step();
        return (runner, dropdown, changes);
    }

    [Fact]
    public void TapThenOption_SelectsItAndCloses()
    {
        var (runner, dropdown, changes) = Scene();
        Assert.Equal("0.5", dropdown.CaptionText!.Value);

        runner.Tap(540, 1400);
        Assert.True(dropdown.IsExpanded);

        // The box ends at y = 1350 and the rows follow downwards: 1350 to 1250, 1250 to 1150, 1150
        // to 1050. The tap at 1100 hits the middle of the third, index 2.
        runner.Tap(540, 1350 - 250); // the third row
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("1", dropdown.CaptionText.Value);
        // Closing has to take the list object out of the scene as well as clear the flag.
        Assert.Null(SceneObject.Find("Speed List"));
    }

    [Fact]
    public void TapOutsideTheOpenList_ClosesWithoutChange_AndReachesNothingBelow()
    {
        var (runner, dropdown, changes) = Scene();
        var log = new List<string>();
        // The button is centred at (540, 360), exactly where the second tap lands. An empty log
        // shows that the closing tap did not even press it.
        UiFixture.Button("Below", dropdown.Object.GetComponentInParent<Canvas>()!.RectTransform, new Vector2(200, 200), new Vector2(0, -600), log);
        runner.Tap(540, 1400);
        runner.Tap(540, 360);

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(1, false, new[] { 1 })]
    [InlineData(1, true, new int[0])]
    [InlineData(7, false, new[] { 2 })] // clamped to the last option
    [InlineData(0, false, new int[0])] // no change, no notice
    public void SettingTheValue_NotifiesOnlyRealChanges(int index, bool silently, int[] expected)
    {
        // The dropdown starts at index 0, which is why setting 0 is no change.
        var (_, dropdown, changes) = Scene();
        if (silently) dropdown.SetValueWithoutNotify(index);
        else dropdown.Value = index;

        Assert.Equal(expected, changes);
        // The caption has to follow the value on the silent route too.
        Assert.Equal(dropdown.Options[dropdown.Value], dropdown.CaptionText!.Value);
    }
}
