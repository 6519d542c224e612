/*
 * Checks the people who cross the street: when they spawn, how they walk and how they fall when
 * the player's car touches them. Crossing builds a ground and one spawner, and People collects
 * those it has spawned from among its children. The tests step the runner to let walks and spawns
 * advance. Touches are made by calling OnTouched with a collider on a chosen layer, except in the
 * last test, where StreetDrive supplies a moving car.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.People;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Pedestrians;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.World;

public class PedestrianTests
{
    /// <summary>
    /// The default loop time of 500 s is longer than any of these tests runs, so just one person
    /// appears unless a test passes a shorter one.
    /// </summary>
    private static (HeadlessRunner Runner, PedestrianController Spawner) Crossing(Vector3 from, Vector3 to, float speed, float loopTime = 500f)
    {
        var runner = GameTestSetup.Fresh();
        RemoteManager.LoadData();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, the height people
        // walk on.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
        var spawner = LevelStreetLife.Spawner(new SceneObject("Pedestrians").Transform,
            new LevelPedestrians { from = from, to = to, speed = speed, loopTime = loopTime }, 0);
        return (runner, spawner);
    }

    /// <summary>
    /// Inactive people are included, since the special build hides them but still spawns them.
    /// </summary>
    private static PersonControl[] People(PedestrianController spawner) => spawner.GetComponentsInChildren<PersonControl>(true);

    /// <summary>
    /// The time is distance divided by speed: 10 / 2 = 5 s and 6 / 1.5 = 4 s. At half of it the
    /// person has to be within 0.15 m of the middle.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 5f)]
    [InlineData(6f, 1.5f, 4f)]
    public void APerson_WalksFromStartToStop_AtItsSpeed_AndThenStands(float distance, float speed, float seconds)
    {
        var (runner, spawner) = Crossing(Vector3.Zero, new Vector3(0f, 0f, distance), speed);
        runner.StepSeconds(seconds / 2f);
        var person = Assert.Single(People(spawner));
        Assert.InRange(person.Transform.Position.Z, distance / 2f - 0.15f, distance / 2f + 0.15f);
        var walk = person.GetComponent<AnimationPlayer>()!;
        Assert.True(walk.Enabled);
        var thigh = person.Transform.Find("Rig/LegL")!;
        // Rounded leg angles over 20 frames; more than five different ones show that the walk
        // animation really moves the rig and is not merely enabled.
        var strides = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            runner.Step();
            strides.Add(MathF.Round(thigh.LocalRotation.X, 3));
        }
        Assert.True(strides.Count > 5, "the legs do not move while walking");

        // Together with the 20 sampled frames this runs about half a second past the arrival. The
        // walk is then off and the leg back in its rest pose.
        runner.StepSeconds(seconds / 2f + 0.2f);
        Assert.Equal(distance, person.Transform.Position.Z, 2);
        Assert.False(walk.Enabled);
        Assert.Equal(Quaternion.Identity, thigh.LocalRotation);
        runner.StepSeconds(2f);
        Assert.Equal(distance, person.Transform.Position.Z, 2);
        Assert.Equal(0f, person.Transform.Position.Y, 3);
    }

    [Fact]
    public void Spawns_FollowTheLoopTime_PlusAWholeZeroToFourSeconds()
    {
        var (runner, spawner) = Crossing(Vector3.Zero, new Vector3(0f, 0f, 3f), 1f, loopTime: 4f);
        var times = new List<float>();
        int seen = 0;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            runner.Step();
            int now = People(spawner).Length;
            // A rise in the number of people marks a spawn; the frame number divided by 60 gives
            // its time in seconds.
            if (now > seen) times.Add(frame / 60f);
            seen = now;
        }
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // The longest gap is 4 + 4 = 8 s, so two minutes hold at least about 15 gaps; 14 leaves
        // room at the ends.
        Assert.True(gaps.Count >= 14, $"only {gaps.Count + 1} people in two minutes");
        Assert.All(gaps, g => Assert.Contains(MathF.Round(g), new[] { 4f, 5f, 6f, 7f, 8f }));
        // A spawn may miss the whole second by 0.05 s, which is three frames.
        Assert.All(gaps, g => Assert.InRange(g - MathF.Round(g), -0.05f, 0.05f));
        Assert.True(gaps.Select(g => MathF.Round(g)).Distinct().Count() >= 3, "the gaps hardly vary");
    }

    [Fact]
    public void PeopleMadeReady_AreFoundByNoLookup_AndHaveNoBodies_UntilTheySpawn()
    {
        var (runner, spawner) = Crossing(Vector3.Zero, new Vector3(0f, 0f, 3f), 1f, loopTime: 4f);
        runner.StepSeconds(1f);
        var walker = Assert.Single(People(spawner));
        // People prepared in advance must stay out of lookups over the whole scene, and their
        // bodies out of the physics, so both searches may lead only to the one who is walking.
        Assert.Same(walker, Assert.Single(SceneObject.FindObjectsByType<PersonControl>()));
        Assert.All(SceneObject.FindObjectsByType<RigidBody>(), b => Assert.Same(walker, b.GetComponentInParent<PersonControl>()));
    }

    public static TheoryData<int, bool, int> Touches => new()
    {
        // layer of what touches, whether the person falls, effects that pop up
        { Layers.Player, true, 1 },
        { Layers.ObstacleCar, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void OnlyThePlayersCar_KnocksAPersonDown_AndItsPartsFallHeldByTheJoints(int layer, bool falls, int effects)
    {
        var (runner, spawner) = Crossing(Vector3.Zero, new Vector3(0f, 0f, 10f), 1f);
        runner.StepSeconds(2f);
        var person = Assert.Single(People(spawner));
        var head = person.Transform.Find("Rig/Head")!;
        float headBefore = head.Position.Y;
        // Where each joint's anchor sits on its connected body, as the figure walks.
        var anchors = person.GetComponentsInChildren<Joint>().ToDictionary(j => j, j => j.ConnectedBody!.Transform.InverseTransformPoint(j.WorldAnchor));
        Assert.All(anchors, a => Assert.True(a.Key.IsBuilt, $"{a.Key.Name}: no joint"));
        // Tagged "Player" in both cases, so the layer alone decides whether the person falls.
        var car = new SceneObject("Car") { Layer = layer, Tag = "Player" }.AddComponent<BoxCollider>();
        person.OnTouched(car);
        var stoppedAt = person.Transform.Position;
        // Two frames are enough for the effect to appear; it is looked for now because it is gone
        // after the next two seconds.
        runner.Step(2);
        Assert.Equal(effects, person.GetComponentsInChildren<PopUpEffect>(true).Length);
        runner.StepSeconds(2f);

        Assert.Equal(falls, person.IsFallen);
        // The word over the head is gone again.
        Assert.Empty(person.GetComponentsInChildren<PopUpEffect>(true));
        if (!falls)
        {
            // At 1 m/s a person who walks on covers about 2 m in this time, so more than 1 m
            // proves that the touch did not stop the walk.
            Assert.True(person.Transform.Position.Z > stoppedAt.Z + 1f, "the walk stopped without the player's touch");
            return;
        }
        // The person's own transform stays where the touch happened; only the parts of the rig
        // fall, which is why the head is measured.
        Assert.Equal(stoppedAt, person.Transform.Position);
        Assert.False(person.GetComponent<AnimationPlayer>()!.Enabled);
        Assert.True(head.Position.Y < headBefore - 0.6f, $"the head stayed up at {head.Position.Y} (was {headBefore})");
        foreach (var (joint, onOther) in anchors)
        {
            // The anchor seen from both bodies: still one place.
            float apart = Vector3.Distance(joint.WorldAnchor, joint.ConnectedBody!.Transform.TransformPoint(onOther));
            Assert.True(apart < 0.08f, $"{joint.Name} came {apart} m apart");
        }
    }

    [Fact]
    public void APersonWithoutEffects_FallsWithNoneShowing()
    {
        var (runner, spawner) = Crossing(Vector3.Zero, new Vector3(0f, 0f, 10f), 1f);
        runner.StepSeconds(1f);
        var person = Assert.Single(People(spawner));
        // With no effect to choose from, the touch still has to free the bodies from kinematic
        // control and let them drop.
        person.partAr.Clear();
        person.OnTouched(new SceneObject("Car") { Layer = Layers.Player }.AddComponent<BoxCollider>());
        runner.StepSeconds(1f);
        Assert.True(person.IsFallen);
        Assert.Empty(person.GetComponentsInChildren<PopUpEffect>(true));
        Assert.All(person._rigidbodyAr, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void InTheSpecialBuild_NoPersonShows_WhileTheSpawnerGoesOn()
    {
        var (runner, spawner) = Crossing(Vector3.Zero, new Vector3(0f, 0f, 3f), 1f, loopTime: 2f);
        SBSettings.IsSpecialBuild = true;
        // Gaps last from 2 to 2 + 4 = 6 s, so a second person is due well within the 12 s.
        runner.StepSeconds(12f);
        var people = People(spawner);
        Assert.True(people.Length >= 2);
        Assert.All(people, p => Assert.False(p.Object.ActiveSelf));
    }

    [Fact]
    public void TheRealCar_KnocksAPersonOver_AndTheLevelGoesOn()
    {
        // At 0.1 m/s the 0.8 m path takes 8 s, so the person hardly moves and stays in the car's
        // way.
        var drive = new StreetDrive(file => file.pedestrians = [new LevelPedestrians { from = new Vector3(1.6f, 0f, 2f), to = new Vector3(2.4f, 0f, 2f), speed = 0.1f, loopTime = 500f }]);
        int coins = DataManager.Coin;
        var person = Assert.Single(SceneObject.FindObjectsByType<PersonControl>());
        var hips = person.Transform.Find("Rig/Hips")!;
        // The hips are compared rather than the person's transform, which does not move in a fall.
        var stood = hips.Position;
        drive.Drive(4f);
        drive.Runner.StepSeconds(1.5f);

        Assert.True(person.IsFallen);
        Assert.True(Vector3.Distance(hips.Position, stood) > 0.5f, $"the hips stayed at {hips.Position}");
        // Knocking someone over neither ends the level nor changes the coins.
        Assert.False(LevelManager.Ins!.IsOver);
        Assert.Equal(coins, DataManager.Coin);
    }
}
