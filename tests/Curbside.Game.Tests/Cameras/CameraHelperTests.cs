/*
 * Checks CameraFollow and CameraTurn against one hovering box, with and without ground below it.
 * Both components work from the same base point, so one scene covers them: after a frame the
 * follower must stand Distance behind that point along Z, and the turner must face it from where
 * it stands.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Tests.Cameras;

public class CameraHelperTests
{
    // The box hovers 3 units up; with ground below, the base point is on the ground, else the box itself.
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void FollowAndTurn_UseTheGroundUnderTheBox(bool ground, float baseY)
    {
        var runner = new HeadlessRunner(0.02f);
        if (ground)
        {
            var g = new SceneObject("Ground") { Layer = Layers.Ground };
            // One unit thick and centred at −0.5, so the ground's top face lies at y = 0.
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
        }
        var box = new SceneObject("Box").Transform;
        box.Position = new Vector3(4f, 3f, 6f);
        var follower = new SceneObject("Follower").AddComponent<CameraFollow>(f =>
        {
            f.Box = box;
            f.Distance = 7f;
        });
        var turner = new SceneObject("Turner").AddComponent<CameraTurn>(t => t.Box = box);
        // Same x as the box, so the expected direction only pitches: (0, −10, 10) with ground, (0,
        // −7, 10) without, before normalizing.
        turner.Transform.Position = new Vector3(4f, 10f, -4f);
        runner.Step();

        Assert.Equal(new Vector3(4f, baseY, -1f), follower.Transform.Position);
        var expected = Vector3.Normalize(new Vector3(4f, baseY, 6f) - turner.Transform.Position);
        Assert.True(Vector3.Distance(expected, turner.Transform.Forward) < 1e-4f, $"turned to {turner.Transform.Forward}");

        // A second position shows the follower tracks the box: z = 1 − 7 = −6.
        box.Position = new Vector3(-2f, 3f, 1f);
        runner.Step();
        Assert.Equal(new Vector3(-2f, baseY, -6f), follower.Transform.Position);
    }
}
