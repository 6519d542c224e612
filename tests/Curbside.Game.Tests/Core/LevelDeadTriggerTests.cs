/*
 * Puts motionless bodies inside a water trigger and checks what that means for different objects:
 * the player loses the level, a traffic car is switched off, another obstacle is left alone. A
 * test builds LevelFixture first, since that starts the host and loads the level scene, then adds
 * Water and a Body and steps the runner so that physics can report the overlap. The outcome is
 * read from the fixture's Heard list and from the objects themselves.
 */
using System.Numerics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cameras;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Panels;
using static Curbside.Game.Tests.Core.LevelFixture;

namespace Curbside.Game.Tests.Core;

public class LevelDeadTriggerTests
{
    private static SceneObject Water()
    {
        var water = new SceneObject("Water") { Layer = Layers.Water };
        water.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Reaches 2 up and down from the origin, so a body placed at y = 1 is inside from the
            // first physics step.
            c.Size = new Vector3(20f, 4f, 20f);
        });
        water.AddComponent<LevelDeadTrigger>();
        // Kept from playing by itself, so a playing splash proves that the trigger started it.
        new SceneObject("Splash", water.Transform).AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        // The chase view is live, so the one the car fall must let go of.
        CameraRigPrefab.Chase(null, new Vector3(0f, 10f, -10f), priority: CameraManager.LivePriority);
        CameraRigPrefab.Manager(null);
        return water;
    }

    private static SceneObject Body(string name, int layer, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        return o;
    }

    [Fact]
    public void PlayerFallingIn_LosesOnce_EvenWhileStayingInside()
    {
        var f = new LevelFixture();
        Manager.OnStart();
        Water();
        Heard.Clear();
        var player = Body("Player Car", Layers.Player, new Vector3(0f, 1f, 0f));
        var chase = CameraManager.Ins!.FindCam(CameraKey.GamePlayCamera)!.virtualCamera!;
        CameraManager.Ins.FollowTransform(player.Transform);
        // Half a second at 60 frames a second: long enough inside for a repeated loss to show, too
        // short for the result screen, which waits one second.
        f.Runner.Step(30);
        Assert.Equal(1, Heard.Count(h => h == "lose Car Listener"));
        var splash = SceneObject.Find("Splash")!.GetComponent<ParticleSystem>()!;
        Assert.True(splash.IsPlaying);
        // The water lies at height 0, so a height of 1 shows that the splash was moved to the car.
        Assert.Equal(1f, splash.Transform.Position.Y, 0.01f);
        Assert.Null(chase.Follow);
        Assert.Null(chase.LookAt);
        f.Runner.StepSeconds(1.1f);
        Assert.True(IsOpen(PanelId.Lose));
        Assert.Equal(1, Heard.Count(h => h == "lose Car Listener"));
    }

    [Fact]
    public void TrafficCarFallingIn_Disappears_WithoutLosingTheLevel()
    {
        var f = new LevelFixture();
        Manager.OnStart();
        Water();
        Heard.Clear();
        var car = new SceneObject("Traffic Car") { Layer = Layers.ObstacleCar };
        // The collider is on the child, yet the car object above it must be the one switched off.
        Body("Body", Layers.ObstacleCar, new Vector3(0f, 1f, 0f), car.Transform);
        car.AddComponent<ArcadeCar>();
        f.Runner.Step(5);
        Assert.False(car.ActiveSelf);
        Assert.Empty(Heard);
    }

    [Fact]
    public void OtherObjects_AreIgnored()
    {
        var f = new LevelFixture();
        Water();
        Heard.Clear();
        var crate = Body("Crate", Layers.Obstacle, new Vector3(0f, 1f, 0f));
        f.Runner.Step(5);
        Assert.True(crate.ActiveSelf);
        Assert.Empty(Heard);
    }
}
