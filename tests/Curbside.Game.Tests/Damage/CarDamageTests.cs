/*
 * Checks how contacts wear down a car's health, which effects show at each stage, and what is
 * counted and sent when the car explodes. The nested Crash fixture builds a level with a driven
 * car, and its Hit method calls CarDamage.OnContact directly, so no physics collision is needed.
 * Simulated time between hits matters, because damage and haptic pulses each have their own
 * minimum gap. Crash counters, haptics, analytics and the heard messages are static state read
 * after the hits.
 */
using System.Numerics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Damage;

public class CarDamageTests
{
    /// <summary>A level in play with a driven player car whose body carries the damage component.</summary>
    private sealed class Crash
    {
        public readonly LevelFixture Level = new();
        public readonly ArcadeCar Car;
        public readonly PlayerController Controller;
        public readonly CarDamage Damage;
        public readonly MeshRenderer BodyRenderer;

        /// <summary>
        /// The controller is made current and the motor set to exactly the plain strength, because
        /// a hit on an obstacle counts only under that input. Heard is cleared last, so tests see
        /// only messages raised after the setup.
        /// </summary>
        public Crash()
        {
            var root = new SceneObject("Player Car");
            Car = root.AddComponent<ArcadeCar>();
            Controller = root.AddComponent<PlayerController>();
            var body = new SceneObject("Body", root.Transform);
            BodyRenderer = new SceneObject("Shell", body.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Paint"));
            Damage = DamageEffects.AddTo(body, new Vector3(0f, 1f, 1.5f));
            LevelManager.CurController = Controller;
            Car.MotorInput = Controller.motorSpeedMultiplier;
            Level.Runner.StepSeconds(2.5f);
            LevelFixture.Heard.Clear();
        }

        /// <summary>
        /// The default wait of 2.1 seconds outlasts the two-second gap between damaging hits, so
        /// successive calls each count. Tests of the gap itself pass a shorter wait. The layer
        /// decides the kind of hit, and is also written to a car that is passed in.
        /// </summary>
        public void Hit(int layer, ArcadeCar? other = null, float waitAfter = 2.1f)
        {
            var obj = other?.Object ?? new SceneObject("Thing") { Layer = layer };
            obj.Layer = layer;
            Damage.OnContact(obj);
            Level.Runner.StepSeconds(waitAfter);
        }

        public ArcadeCar Traffic(float motor)
        {
            var car = new SceneObject("Traffic Car") { Layer = Layers.ObstacleCar }.AddComponent<ArcadeCar>();
            car.MotorInput = motor;
            return car;
        }

        /// <summary>
        /// The index runs from light smoke (0) through heavy smoke (1) and fire (2) to the
        /// explosion (3). An effect must be both playing and on an active object to count.
        /// </summary>
        public bool Playing(int effect) => Damage.smokesAndFire[effect].IsPlaying && Damage.smokesAndFire[effect].Object.ActiveSelf;
    }

    /// <summary>
    /// A traffic hit costs 3 and health stops at zero: 10, 7, 4, 1, 0. Zero is not yet the end; the
    /// car is still alive and burning, and only the next hit explodes it.
    /// </summary>
    [Fact]
    public void TrafficHits_FourWearItDownThroughTheEffects_TheFifthExplodesAndOffersTheRepair()
    {
        var crash = new Crash();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            crash.Hit(Layers.ObstacleCar);
            seen.Add($"{crash.Damage.health} light {crash.Playing(0)} heavy {crash.Playing(1)} fire {crash.Playing(2)}");
        }
        Assert.Equal(["7 light True heavy False fire False", "4 light False heavy True fire False",
            "1 light False heavy True fire False", "0 light False heavy True fire True"], seen);
        Assert.Empty(LevelFixture.Heard);
        Assert.True(crash.Damage.IsAlive);

        // The short wait shows the state right after the explosion: the fire has stopped and the
        // body has the black material.
        crash.Hit(Layers.ObstacleCar, waitAfter: 0.05f);
        Assert.False(crash.Damage.IsAlive);
        Assert.False(crash.Playing(2));
        Assert.True(crash.Playing(3));
        Assert.Same(crash.Damage.blackMat, crash.BodyRenderer.SharedMaterial);
        Assert.Contains("revive repair", LevelFixture.Heard);
        Assert.Contains(AnalyticsService.Sink.Recent, e => e.Name == AnalyticsEventController.FailCrashKey && e.Level == 5);
        Assert.Equal(5, AnalyticsEventController.CarCrashCount);

        // An exploded car takes no more damage.
        LevelFixture.Heard.Clear();
        crash.Level.Runner.StepSeconds(2.1f);
        crash.Hit(Layers.ObstacleCar);
        Assert.DoesNotContain("revive repair", LevelFixture.Heard);
    }

    /// <summary>
    /// Both layers cost 1 per hit, so ten hits reach zero and the eleventh explodes. They differ in
    /// the counter they raise, one for obstacles and one for borders.
    /// </summary>
    [Theory]
    [InlineData(Layers.Obstacle, 10)]
    [InlineData(Layers.IgnoreObstacle, 10)]
    public void OneDamageHits_TenToZero_TheEleventhExplodes(int layer, int hitsToZero)
    {
        var crash = new Crash();
        for (int i = 0; i < hitsToZero; i++) crash.Hit(layer);
        Assert.Equal(0, crash.Damage.health);
        Assert.True(crash.Damage.IsAlive);
        crash.Hit(layer);
        Assert.False(crash.Damage.IsAlive);
        Assert.Equal(hitsToZero + 1, layer == Layers.Obstacle ? AnalyticsEventController.ObsCrashCount : AnalyticsEventController.BorderCrashCount);
    }

    [Fact]
    public void TwoHitsWithinTwoSeconds_OnlyTheFirstCounts_ButBothPulseAndCount()
    {
        var crash = new Crash();
        Haptics.Clear();
        crash.Hit(Layers.ObstacleCar, waitAfter: 1.5f);
        crash.Hit(Layers.ObstacleCar, waitAfter: 0.7f);
        Assert.Equal(7, crash.Damage.health);
        Assert.Equal(2, Haptics.Calls.Count(c => c.Kind == HapticKind.Heavy));
        Assert.Equal(2, AnalyticsEventController.CarCrashCount);
        // This hit comes 2.2 seconds after the first (1.5 + 0.7) but only 0.7 after the second. It
        // counts, taking 7 to 4, so the gap runs from the last hit that did damage and an ignored
        // hit does not extend it.
        crash.Hit(Layers.ObstacleCar);
        Assert.Equal(4, crash.Damage.health);
    }

    /// <summary>
    /// The second contact comes 0.3 seconds after the first, inside the half-second gap between
    /// pulses.
    /// </summary>
    [Fact]
    public void ContactsWithinHalfASecond_PulseOnce()
    {
        var crash = new Crash();
        Haptics.Clear();
        crash.Hit(Layers.Obstacle, waitAfter: 0.3f);
        crash.Hit(Layers.Obstacle, waitAfter: 0.3f);
        Assert.Single(Haptics.Calls, c => c.Kind == HapticKind.Heavy);
    }

    /// <summary>
    /// An obstacle costs 1 and a traffic car 3, so an unharmed 10 means the hit was ignored. A hit
    /// counts when the car's own input has the plain strength in either direction, or when the
    /// other car's motor is running. A boosted 1.5 is therefore ignored against an obstacle but not
    /// against moving traffic.
    /// </summary>
    public static TheoryData<string, float, float?, int> MotorCases => new()
    {
        // name, own motor input (multiples of the plain strength), other car's motor (null: an obstacle), health after
        { "driving forward", 1f, null, 9 },
        { "reversing", -1f, null, 9 },
        { "not driven yet", 0f, null, 10 },
        { "in a speed bonus zone", 1.5f, null, 10 },
        { "not driven yet, traffic car moving", 0f, 0.3f, 7 },
        { "in a speed bonus zone, traffic car moving", 1.5f, 0.3f, 7 },
        { "not driven yet, traffic car standing", 0f, 0f, 10 },
        { "driving, traffic car standing", 1f, 0f, 7 },
    };

    [Theory]
    [MemberData(nameof(MotorCases))]
    public void OnlyACarUnderItsOwnPlainMotor_OrAMovingTrafficCar_Counts(string name, float ownMotor, float? otherMotor, int health)
    {
        _ = name;
        var crash = new Crash();
        crash.Car.MotorInput = ownMotor * crash.Controller.motorSpeedMultiplier;
        // The pattern separates null, meaning an obstacle, from 0, meaning a traffic car standing
        // still.
        if (otherMotor is float m) crash.Hit(Layers.ObstacleCar, crash.Traffic(m));
        else crash.Hit(Layers.Obstacle);
        Assert.Equal(health, crash.Damage.health);
    }

    /// <summary>
    /// The switch stops the damage only: the ratio stays at 1, which is full health, while all six
    /// contacts are still counted.
    /// </summary>
    [Fact]
    public void CrashFailOff_NoHitChangesHealth()
    {
        var crash = new Crash();
        RemoteManager.IsCrashFailActive = false;
        for (int i = 0; i < 6; i++) crash.Hit(Layers.ObstacleCar);
        Assert.Equal(1f, crash.Damage.GetCrashRatio());
        Assert.Equal(6, AnalyticsEventController.CarCrashCount);
    }

    [Fact]
    public void OtherLayers_AreIgnored_AndCrashRatioFollowsHealth()
    {
        var crash = new Crash();
        crash.Hit(Layers.Default);
        crash.Hit(Layers.Ground);
        Assert.Equal(10, crash.Damage.health);
        // One obstacle and two traffic cars take 1 + 3 + 3 from 10, leaving 3 and a ratio of 0.3.
        crash.Hit(Layers.Obstacle);
        crash.Hit(Layers.ObstacleCar);
        crash.Hit(Layers.ObstacleCar);
        Assert.Equal(0.3f, crash.Damage.GetCrashRatio(), 5);
    }

    /// <summary>
    /// The touch removes the cone's tag and lets physics move its body. The simple capsule stays on
    /// while it tips; the swap to the mesh collider, disabled until then, falls between 2.9 and 3.1
    /// seconds after the touch.
    /// </summary>
    [Fact]
    public void Cone_TipsOnce_ThenSwapsToItsTrueShape()
    {
        var crash = new Crash();
        var cone = new SceneObject("Cone") { Tag = CarDamage.ConeTag };
        var body = cone.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var capsule = cone.AddComponent<CapsuleCollider>();
        var mesh = cone.AddComponent<MeshCollider>(c =>
        {
            c.Convex = true;
            c.Vertices = [new(0f, 0f, 0f), new(0.3f, 0f, 0f), new(0f, 0f, 0.3f), new(0f, 0.7f, 0f)];
            c.Enabled = false;
        });
        crash.Damage.OnConeTouched(capsule);
        Assert.Equal("Untagged", cone.Tag);
        Assert.False(body.IsKinematic);
        crash.Level.Runner.StepSeconds(2.9f);
        Assert.True(capsule.Enabled);
        crash.Level.Runner.StepSeconds(0.2f);
        Assert.False(capsule.Enabled);
        Assert.True(mesh.Enabled);
    }
}
