/*
 * Drives an AnimationPlayer through a headless runner at 60 steps a second and reads the result
 * off the animated child's transform. Slide builds the shared scene with the player switched off,
 * so each test decides when playback begins by setting Enabled. The tests create their runner
 * before calling Slide and then advance time only by stepping it.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Physics;

namespace Curbside.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>A root whose child "Body" slides from x = 0 to x = 10 over 1 s, sampled 60 times a second.</summary>
    private static (AnimationPlayer Player, SceneObject Body) Slide(bool withBody = false)
    {
        var clip = new AnimationClip(60f);
        var track = clip.Track("Body");
        // The inclusive bound gives 61 poses, hence 60 intervals and a length of exactly 1 s. Pose
        // 30 is at x = 5 and pose 60 at x = 10; stopping at 59 would leave the slide short of its
        // end.
        for (int i = 0; i <= 60; i++) track.Poses.Add(new AnimationPose(new Vector3(10f * i / 60f, 0.5f, 0f), Quaternion.Identity));
        var root = new SceneObject("Rival");
        var body = new SceneObject("Body", root.Transform);
        if (withBody)
        {
            body.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            body.AddComponent<RigidBody>(r => r.IsKinematic = true);
        }
        var player = root.AddComponent<AnimationPlayer>(p =>
        {
            p.Clip = clip;
            // Switched off while the component is being configured, so the clip does not start
            // before the test has set Loop or taken its first reading.
            p.Enabled = false;
        });
        return (player, body);
    }

    [Fact]
    public void Player_PlaysFromTheStart_HoldsTheEnd_AndFreezesWhenSwitchedOff()
    {
        var runner = new HeadlessRunner(1f / 60f);
        var (player, body) = Slide();
        runner.StepSeconds(0.5f);
        Assert.Equal(0f, body.Transform.Position.X); // off: nothing moves

        player.Enabled = true;
        runner.StepSeconds(0.5f);
        // The slide covers 10 units a second, so half a second lands near 5. One frame is about
        // 0.17 units, and the margin allows for a single frame of offset.
        Assert.InRange(body.Transform.Position.X, 4.8f, 5.2f);

        player.Enabled = false;
        var frozen = body.Transform.Position;
        runner.StepSeconds(0.5f);
        Assert.Equal(frozen, body.Transform.Position);

        player.Enabled = true; // from the start again
        // No step has run since Enabled was set, so switching on must itself apply the first pose.
        Assert.Equal(0f, body.Transform.Position.X);
        runner.StepSeconds(2f);
        Assert.Equal(10f, body.Transform.Position.X, 4);
        Assert.True(player.Finished);
    }

    /// <summary>
    /// The clip lasts 1 s, so the expected x is ten times the fractional part of the time: 1.25 s
    /// wraps to 0.25 and gives 2.5, 2.75 s wraps to 0.75 and gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.25f, 2.5f)]
    [InlineData(2.75f, 7.5f)]
    public void LoopingPlayer_StartsOverAtTheEnd_AndNeverFinishes(float seconds, float x)
    {
        var runner = new HeadlessRunner(1f / 60f);
        var (player, body) = Slide();
        player.Loop = true;
        player.Enabled = true;
        runner.StepSeconds(seconds);
        Assert.InRange(body.Transform.Position.X, x - 0.3f, x + 0.3f);
        Assert.False(player.Finished);
    }

    [Fact]
    public void Player_MovesAKinematicBody_IntoATrigger()
    {
        var runner = new HeadlessRunner(1f / 60f);
        var (player, _) = Slide(withBody: true);
        var gate = PhysicsScene.StaticBox("Gate", new Vector3(8f, 0.5f, 0f), new Vector3(1f, 2f, 2f), trigger: true);
        var probe = gate.Object.AddComponent<EventProbe>();
        player.Enabled = true;
        // Long enough for the whole 1 s slide, which carries the body past the gate's centre at x
        // = 8 to x = 10. One enter event is expected for the whole pass.
        runner.StepSeconds(1.2f);
        Assert.Equal(1, probe.Count("TriggerEnter"));
    }

    [Fact]
    public void Player_ClipNamingAMissingObject_SaysWhichOne()
    {
        var runner = new HeadlessRunner(1f / 60f);
        var (player, _) = Slide();
        player.Clip!.Track("Wheel").Poses.Add(new AnimationPose(Vector3.Zero, Quaternion.Identity));
        // Apply is called directly, so the exception reaches the test without going through a
        // frame step.
        var e = Assert.Throws<InvalidOperationException>(() => player.Apply());
        Assert.Contains("\"Wheel\"", e.Message);
        runner.Step();
    }
}
