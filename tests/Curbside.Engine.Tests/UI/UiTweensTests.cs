/*
 * Checks the tween shortcuts for UI elements against a simulated clock. The theory picks one
 * shortcut by name, pairs it with a function that reads the animated value, and compares that
 * value at half time and after the end. The second test checks that destroying an element also
 * ends its tween.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class UiTweensTests
{
    [Theory]
    [InlineData("group alpha")]
    [InlineData("image alpha")]
    [InlineData("colour")]
    [InlineData("fill")]
    [InlineData("anchored position")]
    [InlineData("anchored x")]
    [InlineData("size")]
    public void Shortcut_ReachesHalfwayAtHalfTime_AndTheEndAtTheEnd(string what)
    {
        var runner = new HeadlessRunner(0.1f);
        var canvas = Canvas.Create();
        var image = UiFixture.Image("Bar", canvas.RectTransform, new Vector2(100, 100));
        var group = image.Object.AddComponent<OpacityGroup>();
        // Red and fill start at 0, so the colour and fill cases have a distance to cover.
        image.Color = new Color(0, 0, 0, 1);
        image.FillAmount = 0f;

        (Tweener Tween, Func<float> Read, float End) setup = what switch
        {
            "group alpha" => (group.FadeTo(0f, 1f), () => group.Alpha, 0f),
            "image alpha" => (image.FadeTo(0f, 1f), () => image.Color.A, 0f),
            "colour" => (image.ColorTo(new Color(1, 0, 0, 1), 1f), () => image.Color.R, 1f),
            "fill" => (image.FillTo(1f, 1f), () => image.FillAmount, 1f),
            "anchored position" => (image.RectTransform.AnchorMoveTo(new Vector2(200, 0), 1f), () => image.RectTransform.AnchoredPosition.X, 200f),
            "anchored x" => (image.RectTransform.AnchorMoveXTo(-200, 1f), () => image.RectTransform.ScreenRect.Center.X - 540f, -200f),
            "size" => (image.RectTransform.SizeTo(new Vector2(300, 100), 1f), () => image.RectTransform.Size.X, 300f),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        var (tween, read, end) = setup;
        float start = read();
        // Halfway in value at half time is assured by a linear ease, so the test does not depend
        // on the default one.
        tween.SetEase(Ease.Linear);

        runner.StepSeconds(0.5f);
        Assert.Equal((start + end) / 2f, read(), 2);
        // The total of 1.1 seconds passes the one-second duration, so rounding in the step times
        // cannot leave the tween just short of its end.
        runner.StepSeconds(0.6f);
        Assert.Equal(end, read(), 3);
    }

    [Fact]
    public void DestroyedElement_StopsItsTween()
    {
        var runner = new HeadlessRunner();
        var canvas = Canvas.Create();
        var image = UiFixture.Image("Bar", canvas.RectTransform, new Vector2(100, 100));
        image.FillAmount = 0f;
        image.FillTo(1f, 1f);
        runner.StepSeconds(0.2f);
        SceneObject.Destroy(image.Object);
        runner.Step();
        float atDestroy = image.FillAmount;
        runner.StepSeconds(1f);

        // The range proves the tween had begun and not finished; otherwise the unchanged value
        // below would prove nothing.
        Assert.InRange(atDestroy, 0.01f, 0.9f);
        Assert.Equal(atDestroy, image.FillAmount);
        Assert.False(Tweens.IsTweening(image));
    }
}
