using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Car.Sensors;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Traffic;

/// <summary>The helpers that keep one object with another: in position only, or in full pose with an offset in the target's axes.</summary>
public class AttachHelperTests
{
    [Fact]
    public void PositionLocker_FollowsTheTargetsMovesAtItsFirstDistance_ButNotItsTurns()
    {
        var runner = GameTestSetup.Fresh();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(1f, 0f, 0f);
        var follower = new SceneObject("Follower");
        follower.Transform.Position = new Vector3(1f, 2f, -3f);
        follower.AddComponent<PositionLocker>(l => l.compTarget = target);
        runner.Step();
        target.SetPositionAndRotation(new Vector3(5f, 1f, 0f), MathUtil.Euler(0f, 90f, 0f));
        runner.Step();
        Assert.Equal(new Vector3(5f, 3f, -3f), follower.Transform.Position);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Fact]
    public void TransformLock_TakesTheTargetsPose_WithTheOffsetInItsAxesFromTheSecondFrame()
    {
        var runner = GameTestSetup.Fresh();
        var target = new SceneObject("Target").Transform;
        target.SetPositionAndRotation(new Vector3(10f, 0f, 0f), MathUtil.Euler(0f, 90f, 0f));
        var locked = new SceneObject("Locked");
        locked.AddComponent<HelperTransformLock>(l =>
        {
            l.compTarget = target;
            l.offset = new Vector3(0f, 1f, 2f);
        });
        runner.Step();
        // First frame: the offset in its own (unturned) axes; +Z is ahead.
        AssertNear(new Vector3(10f, 1f, 2f), locked.Transform.Position);
        runner.Step();
        // Turned with the target (facing +X), ahead is now +X.
        AssertNear(new Vector3(12f, 1f, 0f), locked.Transform.Position);
        Assert.True(Quaternion.Dot(target.Rotation, locked.Transform.Rotation) > 0.9999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
}
