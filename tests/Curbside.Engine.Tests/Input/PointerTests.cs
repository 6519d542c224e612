using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Input;

public class PointerTests
{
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
        runner.Step(2);
        Assert.Equal(["down@100", "held@150", "up"], w.Seen);

        w.Seen.Clear();
        Pointer.ReportDown(new Vector2(5, 5));
        Pointer.ReportUp(new Vector2(5, 5));
        runner.Step();
        Assert.Equal(["down@5"], w.Seen);
        Assert.True(Pointer.IsDown);
        runner.Step();
        Assert.Equal(["down@5", "up"], w.Seen);
        Assert.False(Pointer.IsDown);
    }
}
