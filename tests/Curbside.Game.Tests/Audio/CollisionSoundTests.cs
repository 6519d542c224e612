/*
 * Tests the sounds of bodies that knock, slide and roll. Some tests call the rules directly, for
 * volume, mass and material filter; the others build a small scene of a floor and one body and let
 * the physics run. Runner comes first in each test because it sets up the engine that the scene
 * objects live in, and Master is added only where volume or material lists matter. A component's
 * Source stays null until it has played something, and the scene tests read that as silence.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core.Audio;
using Curbside.Game.Services.Audio;

namespace Curbside.Game.Tests.Audio;

public class CollisionSoundTests
{
    private static readonly PhysicsMaterial Rubber = new("Rubber", 0.6f, 0f);
    private static readonly PhysicsMaterial Steel = new("Steel", 0.6f, 0f);
    /// <summary>
    /// Zero friction keeps a box sliding at the speed it was given. Ice is also on neither of the
    /// master's lists, so it serves as the surface that is neither soft nor hard.
    /// </summary>
    private static readonly PhysicsMaterial Ice = new("Ice", 0f, 0f);

    /// <summary>
    /// Steps are 0.02 s long, so StepSeconds(1.5f) is 75 physics steps. Tests of the plain rules
    /// call this only for the engine it sets up.
    /// </summary>
    private static HeadlessRunner Runner() => new(0.02f);

    private static SoundMaster Master(float volume = 1f) =>
        new SceneObject("Sound Master").AddComponent<SoundMaster>(m =>
        {
            m.Volume = volume;
            m.SoftMaterials.Add(Rubber);
            m.HardMaterials.Add(Steel);
        });

    /// <summary>A floor, top at y = 0.</summary>
    private static SceneObject Floor(int layer = Layers.Ground, PhysicsMaterial? material = null)
    {
        var o = new SceneObject("Floor") { Layer = layer };
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(200f, 1f, 200f);
            b.Material = material;
        });
        return o;
    }

    /// <summary>
    /// The edge is 1, so on the floor the centre rests at y = 0.5, and a box placed at height h
    /// falls h - 0.5.
    /// </summary>
    private static RigidBody Box(Vector3 position, float mass = 2f, PhysicsMaterial? material = null)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = Vector3.One;
            b.Material = material;
        });
        return o.AddComponent<RigidBody>(r => r.Mass = mass);
    }

    /// <summary>
    /// Sizes are impulse divided by mass, which is a change of speed in m/s, so the limits do not
    /// depend on how heavy the box is.
    /// </summary>
    private static BumpSound Bump(SceneObject on, float minSize = 0.5f, float maxSize = 5f) =>
        on.AddComponent<BumpSound>(b =>
        {
            b.Clip = GameSounds.ConeTock;
            b.BumpMinSize = minSize;
            b.BumpMinVolume = 0.2f;
            b.BumpMaxSize = maxSize;
        });

    /// <summary>
    /// Impulse 6 on mass 2 is size 3, halfway from 1 to 5, so the volume is halfway from 0.2 to 1,
    /// which is 0.6, and a master volume of 0.5 halves it to 0.3. Size 1 gives silence and not 0.2,
    /// because the minimum must be exceeded. Impulse 12 is size 6, over the maximum: it plays at
    /// the top volume or not at all, depending on the flag.
    /// </summary>
    [Theory]
    // impulse, make a sound above max, master volume, volume (min size 1, max size 5, volumes 0.2 and 1, mass 2)
    [InlineData(6f, true, 1f, 0.6f)]
    [InlineData(2f, true, 1f, 0f)] // size 1: not above the min size
    [InlineData(12f, true, 1f, 1f)]
    [InlineData(12f, false, 1f, 0f)]
    [InlineData(6f, true, 0.5f, 0.3f)]
    [InlineData(6f, true, 0f, 0f)]
    public void VolumeForSize_FollowsTheSizeBetweenMinAndMax(float impulse, bool aboveMax, float master, float volume)
    {
        Runner();
        // The bump is never handed this master; it has to find it in the scene.
        Master(master);
        var bump = new SceneObject("Thing").AddComponent<BumpSound>();
        float size = impulse / 2f;
        Assert.Equal(volume, bump.VolumeForSize(size, 1f, 0.2f, 5f, 1f, aboveMax), 4);
    }

    [Theory]
    // own body mass, other body mass, mass used
    [InlineData(2f, 30f, 2f)]
    [InlineData(null, 30f, 30f)]
    [InlineData(null, null, 10f)] // a wall without a body hit by an object without one
    public void MassFor_OwnBodyFirst_ThenTheOther_ElseTen(float? own, float? other, float expected)
    {
        Runner();
        // A null mass stands for a missing body, which is not the same as a body with some default
        // mass.
        RigidBody? Body(float? mass) => mass is { } m ? new SceneObject("b").AddComponent<RigidBody>(r => r.Mass = m) : null;
        Assert.Equal(expected, BSBase.MassFor(Body(own), Body(other)));
    }

    /// <summary>
    /// Soft and Hard need a material on their list, so a surface without one fails them. NonSoft
    /// and NonHard only refuse what is on the list, so the same surface passes.
    /// </summary>
    [Theory]
    // filter, surface (soft, hard, none of them, no material), passes
    [InlineData(BSMaterialType.All, "none", true)]
    [InlineData(BSMaterialType.Soft, "soft", true)]
    [InlineData(BSMaterialType.Soft, "hard", false)]
    [InlineData(BSMaterialType.Hard, "hard", true)]
    [InlineData(BSMaterialType.Hard, "null", false)]
    [InlineData(BSMaterialType.NonSoft, "soft", false)]
    [InlineData(BSMaterialType.NonSoft, "null", true)]
    [InlineData(BSMaterialType.NonHard, "hard", false)]
    [InlineData(BSMaterialType.NonHard, "soft", true)]
    [InlineData(BSMaterialType.Other, "hard", false)]
    [InlineData(BSMaterialType.Other, "none", true)]
    public void CheckMat_FiltersBySoftAndHardLists(BSMaterialType filter, string surface, bool passes)
    {
        Runner();
        Master();
        var bump = new SceneObject("Thing").AddComponent<BumpSound>(b => b.MaterialType = filter);
        var material = surface switch { "soft" => Rubber, "hard" => Steel, "none" => Ice, _ => null };
        Assert.Equal(passes, bump.CheckMat(material));
    }

    /// <summary>
    /// Without a master there are no lists to look in, so the filter lets everything through, even
    /// Steel, which Other refuses when a master lists it as hard.
    /// </summary>
    [Fact]
    public void CheckMat_WithoutAMaster_PassesEverySurface()
    {
        Runner();
        var bump = new SceneObject("Thing").AddComponent<BumpSound>(b => b.MaterialType = BSMaterialType.Other);
        Assert.Null(bump.Master);
        Assert.True(bump.CheckMat(Steel));
    }

    /// <summary>
    /// From 1.5 the box falls 1 m and lands at about 4.4 m/s, well over the minimum of 1. From 0.52
    /// it falls only 0.02 m, which gives about 0.6 m/s.
    /// </summary>
    [Theory]
    // drop height, plays
    [InlineData(1.5f, true)]
    [InlineData(0.52f, false)] // landing at 0.6 m/s: below the 1 m/s the knock needs
    public void Drop_AboveTheThreshold_PlaysOneBump(float height, bool plays)
    {
        var runner = Runner();
        Floor();
        var box = Box(new Vector3(0f, height, 0f));
        var bump = Bump(box.Object, minSize: 1f);
        runner.StepSeconds(1.5f);
        Assert.Equal(plays, bump.Source is not null);
        if (plays) Assert.InRange(bump.LastBumpSize, 1f, 10f);
    }

    [Fact]
    public void Drop_PlaysTheBumpOnce_AtTheMomentOfContact()
    {
        var runner = Runner();
        Floor();
        var bump = Bump(Box(new Vector3(0f, 1.5f, 0f)).Object);
        var started = new List<int>();
        for (int step = 0; step < 100; step++)
        {
            runner.Step();
            // With steps of 0.02 s, a source less than 0.021 s into its clip has only just
            // started. A second knock while the box settles would add another entry and fail the
            // test.
            if (bump.Source is { IsPlaying: true } s && s.Time < 0.021f) started.Add(step);
        }
        Assert.Single(started);
    }

    [Theory]
    // layer of what the car's body hits, knocks
    [InlineData(Layers.Obstacle, true)]
    [InlineData(Layers.ObstacleCar, true)]
    [InlineData(Layers.IgnoreObstacle, true)]
    [InlineData(Layers.Default, false)]
    [InlineData(Layers.Ground, false)]
    [InlineData(Layers.Player, false)]
    public void BumpSoundMulti_AnswersOnlyObstaclesTrafficAndBorders(int layer, bool knocks)
    {
        var runner = Runner();
        // The floor plays the part of the thing that is hit: the drop is the same in each row and
        // only the floor's layer changes.
        Floor(layer);
        var box = Box(new Vector3(0f, 1.5f, 0f));
        var multi = box.Object.AddComponent<BumpSoundMulti>(b =>
        {
            foreach (var clip in GameSounds.Bumps) b.Clips.Add(new ClipData { Clip = clip });
            b.BumpMinSize = 0.5f;
            b.BumpMaxSize = 5f;
        });
        runner.StepSeconds(0.8f);
        Assert.Equal(knocks, multi.Source is not null);
        // Which of the clips is played is left open, so the test only asks that it is one of the
        // set.
        if (knocks) Assert.Contains(multi.Source!.Clip, GameSounds.Bumps);
    }

    [Theory]
    // sideways speed, scrapes
    [InlineData(0.05f, false)]
    [InlineData(1f, true)]
    [InlineData(4f, true)]
    public void Sliding_LoopsTheScrape_AboveTheSideSpeed_UntilTheContactEnds(float speed, bool scrapes)
    {
        var runner = Runner();
        // Floor and box are both ice, so the sideways speed set below is not worn down by friction
        // while the test waits.
        Floor(material: Ice);
        var box = Box(new Vector3(0f, 0.5f, 0f), material: Ice);
        var scrape = box.Object.AddComponent<ScrapeSound>(s =>
        {
            s.Clip = GameSounds.Scrape;
            s.MinSideSpeed = 0.1f;
        });
        // The box settles on the floor first, so the contact already exists when it is pushed.
        runner.StepSeconds(0.2f);
        box.Velocity = new Vector3(speed, 0f, 0f);
        runner.StepSeconds(0.3f);
        Assert.Equal(scrapes, scrape.Source is { IsPlaying: true });
        if (!scrapes) return;
        Assert.True(scrape.Source!.Loop);
        runner.StepSeconds(1.5f); // longer than the clip: it loops
        Assert.True(scrape.Source.IsPlaying);

        // Lifting the box 4.5 m clear ends the contact, and three steps are only 0.06 s, far too
        // short for it to fall back.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        box.Velocity = Vector3.Zero;
        runner.Step(3);
        Assert.False(scrape.Source.IsPlaying);
    }

    [Fact]
    public void Sliding_StopsTheScrape_WhenTheSpeedDrops()
    {
        var runner = Runner();
        Floor(material: Ice);
        var box = Box(new Vector3(0f, 0.5f, 0f), material: Ice);
        var scrape = box.Object.AddComponent<ScrapeSound>(s => s.Clip = GameSounds.Scrape);
        runner.StepSeconds(0.2f);
        box.Velocity = new Vector3(2f, 0f, 0f);
        runner.StepSeconds(0.2f);
        Assert.True(scrape.Source!.IsPlaying);
        // The box stays on the floor here, so the drop in speed alone must stop the loop, unlike
        // the test above where the contact ends.
        box.Velocity = new Vector3(0.02f, 0f, 0f);
        runner.StepSeconds(0.1f);
        Assert.False(scrape.Source.IsPlaying);
    }

    [Fact]
    public void RollingBall_PlaysTheRollLoop_NotTheScrape()
    {
        var runner = Runner();
        Floor();
        var o = new SceneObject("Ball");
        o.Transform.Position = new Vector3(0f, 0.5f, 0f);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var ball = o.AddComponent<RigidBody>(r => r.Mass = 1f);
        var sound = o.AddComponent<ScrapeOrRollSound>(s =>
        {
            s.ScrapeClip = GameSounds.ConeScrape;
            s.RollClip = GameSounds.Roll;
        });
        runner.StepSeconds(0.2f);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        // At radius 0.5 a travel of 3 m/s needs 6 rad/s, and the turn is negative about Z for
        // travel along +X. The point touching the floor then stands still, so there is no sliding
        // to scrape.
        ball.AngularVelocity = new Vector3(0f, 0f, -3f / 0.5f); // turning as fast as it travels
        runner.StepSeconds(0.3f);
        Assert.True(sound.IsRolling);
        Assert.True(sound.RollSource is { IsPlaying: true });
        // The pattern accepts a scrape source that was never made as well as one that has stopped.
        Assert.False(sound.ScrapeSource is { IsPlaying: true });
    }

    [Fact]
    public void MasterVolumeZero_SilencesBumpsAndScrapes()
    {
        var runner = Runner();
        Master(0f);
        Floor(material: Ice);
        var box = Box(new Vector3(0f, 1.5f, 0f), material: Ice);
        var bump = Bump(box.Object);
        var scrape = box.Object.AddComponent<ScrapeSound>(s => s.Clip = GameSounds.Scrape);
        // One second covers the fall and the landing, so the knock has had its chance before the
        // box is pushed to try the scrape.
        runner.StepSeconds(1f);
        box.Velocity = new Vector3(3f, 0f, 0f);
        runner.StepSeconds(0.3f);
        // Null is stricter than a volume of 0: at master volume 0 no source may be started at all.
        Assert.Null(bump.Source);
        Assert.Null(scrape.Source);
    }
}
