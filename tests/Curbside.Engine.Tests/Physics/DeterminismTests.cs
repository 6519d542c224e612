using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of boxes thrown onto the ground and into each other; returns every final pose.</summary>
    private static List<(Vector3, Quaternion)> Run()
    {
        var runner = new HeadlessRunner(0.02f);
        PhysicsScene.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var b = PhysicsScene.DynamicBox($"B{i}", new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i % 4 * 0.3f));
            b.AngularVelocity = new Vector3(i, 0.5f * i, 0f);
            bodies.Add(b);
        }
        runner.StepSeconds(4f);
        return bodies.Select(b => (b.Position, b.Rotation)).ToList();
    }

    [Fact]
    public void SameScene_TwiceInOneProcess_GivesTheSamePoses()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Item2 != Quaternion.Identity); // the pile did tumble
    }
}
