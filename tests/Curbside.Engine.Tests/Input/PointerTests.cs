/*
 * Pointer and touch reports are checked frame by frame. Reports made between frames wait until the
 * runner steps; the first test then reads them through a component's Update, as game code would,
 * and the second reads Pointer directly after the step.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Input;

public class PointerTests
{
    /// <summary>
    /// Notes what each Update sees. The frame of the press is left out of "held", so a press gives
    /// one entry per frame.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            if (Pointer.WentDown) Seen.Add($"down@{Pointer.Position.X}");
            if (Pointer.IsDown && !Pointer.WentDown) Seen.Add($"held@{Pointer.Position.X}");
            if (Pointer.WentUp) Seen.Add("up");
        }
    }

    [Fact]
    public void ScriptedPointer_ShowsEdgesOnce_AndTapWithinOneFrameHoldsForAFrame()
    {
        var runner = new HeadlessRunner();
        var w = new SceneObject("w").AddComponent<Watcher>();
        runner.PointerDown(100, 200);
        runner.Step();
        runner.PointerMove(150, 200);
        runner.Step();
        runner.PointerUp();
        // The second step must add nothing, which shows that WentUp lasts a single frame.
        runner.Step(2);
        Assert.Equal(["down@100", "held@150", "up"], w.Seen);

        w.Seen.Clear();
        // Press and release both arrive before the step. The press is shown first and the release
        // is put off to the next frame, so code that polls once a frame cannot miss the tap.
        Pointer.ReportDown(new Vector2(5, 5));
        Pointer.ReportUp(new Vector2(5, 5));
        runner.Step();
        Assert.Equal(["down@5"], w.Seen);
        Assert.True(Pointer.IsDown);
        runner.Step();
        Assert.Equal(["down@5", "up"], w.Seen);
        Assert.False(Pointer.IsDown);
    }

    [Fact]
    public void FingersOfATouchScreen_CountFromTheNextFrame_UntilReportedAgain()
    {
        var runner = new HeadlessRunner();
        runner.PointerDown(10, 10);
        Pointer.ReportFingers([new Vector2(10, 10), new Vector2(200, 20), new Vector2(300, 30)]);
        Assert.Equal(0, Pointer.TouchCount);
        runner.Step();
        Assert.Equal(3, Pointer.TouchCount);
        Assert.Equal(TouchPhase.Began, Pointer.GetTouch(0).Phase);
        Assert.Equal(new Vector2(300, 30), Pointer.GetTouch(2).Position);
        // No fingers are reported during these frames, and the last reported set still stands.
        runner.Step(5);
        Assert.Equal(3, Pointer.TouchCount);

        // All lifted: the primary touch ends this frame and nothing is left after it.
        Pointer.ReportFingers([]);
        runner.PointerUp();
        runner.Step();
        // The ended touch is still listed at index 0 for this frame, so index 1 is already out of
        // range.
        Assert.Equal(1, Pointer.TouchCount);
        Assert.Equal(TouchPhase.Ended, Pointer.GetTouch(0).Phase);
        Assert.Throws<ArgumentOutOfRangeException>(() => Pointer.GetTouch(1));
        runner.Step();
        Assert.Equal(0, Pointer.TouchCount);
    }
}
