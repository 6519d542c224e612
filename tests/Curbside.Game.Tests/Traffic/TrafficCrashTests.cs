/*
 * Drives spawned traffic into or past a standing player's car and checks the damage and the
 * near-miss label that follow. Each test builds a TrafficStreet first, which sets up the level and
 * the ground, and then places the car with PlayerCar. Start begins play so that the lanes send
 * their cars, and the runner steps the game until the contact or the pass has happened. The last
 * test never calls Start and places its traffic car by hand. Results are read from the CarDamage
 * or CarProximitySensor found under the player's car.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.Car.Sensors;
using Curbside.Game.Gameplay.LevelFlow;
using static Curbside.Game.Tests.Traffic.TrafficStreet;

namespace Curbside.Game.Tests.Traffic;

/// <summary>The player's real car meeting real traffic: damage from the contacts, and the near-miss label.</summary>
public class TrafficCrashTests
{
    /// <summary>The player's car standing at <paramref name="at"/>, its body held still (a parked car).</summary>
    private static SceneObject PlayerCar(Vector3 at, float yaw = 0f)
    {
        var car = CarModels.For(CarId.Encelado).Instantiate(at, MathUtil.Euler(0f, yaw, 0f));
        car.GetComponent<ArcadeCar>()!.BodyEnabled = false;
        return car;
    }

    /// <summary>
    /// The lanes begin 24, 50, 76 and 102 m out, 26 m apart, so the cars arrive in turn although
    /// they set off together. With a loop time of 100 s each lane sends one car within the 15 s
    /// run, which makes four hits in all.
    /// </summary>
    [Fact]
    public void FourTrafficHits_WreckThePlayersCar_ThroughThePhysics()
    {
        // Four lanes toward one standing car, each farther out, so the hits come more than 2 s apart (and after
        // the first 2 s of the level, which count as just after a hit).
        var street = new TrafficStreet(
            Lane(loopTime: 100f, at: new Vector3(-24f, 0f, 0f), yaw: 90f),
            Lane(loopTime: 100f, at: new Vector3(0f, 0f, 50f), yaw: 180f),
            Lane(loopTime: 100f, at: new Vector3(76f, 0f, 0f), yaw: -90f),
            Lane(loopTime: 100f, at: new Vector3(0f, 0f, -102f), yaw: 0f));
        var damage = PlayerCar(Vector3.Zero).GetComponentInChildren<CarDamage>()!;
        street.Start();
        var health = new List<int>();
        for (int i = 0; i < 60 * 15; i++)
        {
            street.Level.Runner.Step();
            // Only changes are noted, so the list is the sequence of health values and not one
            // entry per frame.
            if (health.Count == 0 || health[^1] != damage.health) health.Add(damage.health);
        }
        // Each hit costs 3 until the last: 10, 7, 4, 1, and then 0 rather than −2. IsAlive is
        // still true at zero health.
        Assert.Equal([10, 7, 4, 1, 0], health);
        Assert.True(damage.smokesAndFire[2].IsPlaying);
        Assert.True(damage.IsAlive);
    }

    /// <summary>
    /// Traffic runs along z = 0, so the value of beside is the sideways gap between the two cars'
    /// centre lines. Naming the taxi three times gives the same model whichever entry is taken, so
    /// the gap does not depend on the pick.
    /// </summary>
    [Theory]
    [InlineData(2.4f, true)]  // passes close beside the car
    [InlineData(0f, false)]   // runs into it
    public void TrafficCarComingClose_ShowsTheNearMissLabel_AndACrashWithdrawsIt(float beside, bool labelStays)
    {
        var street = new TrafficStreet(Lane(loopTime: 100f, at: new Vector3(-30f, 0f, 0f), cars: ["taxi", "taxi", "taxi"]));
        var player = PlayerCar(new Vector3(0f, 0f, beside), yaw: 90f);
        var sensor = player.GetComponentInChildren<CarProximitySensor>()!;
        street.Start();
        Assert.True(street.Level.Runner.StepUntil(() => sensor.nearMiss is not null, 60 * 6), "no label was made");
        var label = sensor.nearMiss!;
        // The label is made in both cases, before the outcome is known. This wait lets it reach
        // full opacity in a pass, or lets the car go on into the player's and withdraw it.
        street.Level.Runner.StepSeconds(0.45f);
        var traffic = Cars.Single();
        var emoji = traffic.GetComponentInChildren<ParticleSystem>(true)!;
        Assert.Equal(labelStays, label.ActiveSelf);
        Assert.Equal(!labelStays, emoji.IsPlaying);
        if (!labelStays) return;
        Assert.Equal(1f, label.GetComponent<TextLabel>()!.Color.A, 0.01f);
        Assert.True(Vector3.Distance(label.Transform.Position, Body(traffic).Transform.Position) < 3f, $"the label at {label.Transform.Position} is not over the car");
        // About 1.95 s after it was made, the label has gone again.
        street.Level.Runner.StepSeconds(1.5f);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void TwoCarsPassingWithinTwoSeconds_ShareOneLabel_WhichMovesToTheSecond()
    {
        // The second car starts 6 m farther out and on the other side, so it passes shortly after
        // the first, while the label's two seconds still run.
        var street = new TrafficStreet(
            Lane(loopTime: 100f, at: new Vector3(-30f, 0f, 2.4f), cars: ["taxi", "taxi", "taxi"]),
            Lane(loopTime: 100f, at: new Vector3(36f, 0f, -2.4f), yaw: -90f, cars: ["taxi", "taxi", "taxi"]));
        var sensor = PlayerCar(Vector3.Zero, yaw: 90f).GetComponentInChildren<CarProximitySensor>()!;
        street.Start();
        var labels = new List<SceneObject>();
        var sides = new List<float>();
        for (int i = 0; i < 60 * 6; i++)
        {
            street.Level.Runner.Step();
            if (sensor.nearMiss is not { ActiveSelf: true } label) continue;
            // Compared by reference: a second label object would make two entries here, even if it
            // looked the same.
            if (!labels.Contains(label)) labels.Add(label);
            float side = MathF.Sign(label.Transform.Position.Z);
            if (sides.Count == 0 || sides[^1] != side) sides.Add(side);
        }
        Assert.Single(labels);
        // Over the first car's side of the road, then over the second's.
        Assert.Equal([1f, -1f], sides);
    }

    /// <summary>
    /// Play is not started, so the default lane sends nothing, and the car made here by hand does
    /// not enter SpawnedCarList. It is set down 2.6 m beside the player's car, a near-miss
    /// distance, without having driven there.
    /// </summary>
    [Fact]
    public void StandingTrafficCar_PassingACarNotYetDriven_ShowsNothing()
    {
        var street = new TrafficStreet();
        var player = PlayerCar(Vector3.Zero);
        var sensor = player.GetComponentInChildren<CarProximitySensor>()!;
        var traffic = TrafficCarModels.For("van-blue").Instantiate(new Vector3(-8f, 0f, 2.6f), MathUtil.Euler(0f, 90f, 0f));
        traffic.Transform.Position = new Vector3(0f, 0f, 2.6f);
        street.Level.Runner.StepSeconds(1f);
        Assert.True(sensor.nearMiss is null || !sensor.nearMiss.ActiveSelf);
        Assert.Empty(LevelManager.SpawnedCarList);
    }
}
