/*
 * Checks when traffic spawners send cars, how the warning label counts down, how traffic cars end,
 * and how spawners react to the level's events. Most tests build a TrafficStreet from Lane
 * entries, call Start, and step the game to a chosen moment before they look at the cars or
 * spawners. SpawnTimes steps the game itself and returns spawn times relative to the moment passed
 * in, so each call measures from its own start. Spawned cars and active spawners are read from
 * LevelManager's static lists. The times follow one rule: a first car after 0.1 s, then arrival
 * time plus loop time between cars.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Traffic;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Traffic;
using Curbside.Game.Tests.Core;
using static Curbside.Game.Tests.Traffic.TrafficStreet;

namespace Curbside.Game.Tests.Traffic;

/// <summary>Spawning, the warning countdown, the life of a traffic car, chains, and traffic around the level's course.</summary>
public class TraficControllerTests
{
    /// <summary>
    /// The 11 s window takes in the third car at 10.1 s and ends before a fourth, due at 15.1 s.
    /// </summary>
    [Fact]
    public void Spawning_FirstCarAfterATenth_EachNextLoopTimeAfterTheArrival_OneAtATime()
    {
        var street = new TrafficStreet(Lane(loopTime: 2f, arriveTime: 3f));
        street.Start();
        var times = street.SpawnTimes(11f, Time.Elapsed);
        // 0.1 s, then each arrival (3 s) plus the loop time (2 s); the frames round up.
        Assert.Equal([0.1f, 5.1f, 10.1f], times.Select(t => MathF.Round(t, 1)));
        Assert.All(Cars, c => Assert.Equal(0.3f, c.GetComponent<Engine.Physics.Vehicles.ArcadeCar>()!.MotorInput));
    }

    [Fact]
    public void Label_CountsDownTheArrival_FlashesWhite_AndARestartBeginsAgain()
    {
        // The loop time of 10 s puts the spawner's next car at 13.1 s, well after this test ends,
        // so the later countdowns are the ones started here by hand.
        var street = new TrafficStreet(Lane(loopTime: 10f, arriveTime: 3f));
        var label = street.Spawners[0].compBeCareful!;
        var mask = label.compMask!.Transform;
        var fill = label.compFill!;
        var start = mask.Position;
        var color = fill.Color;
        street.Start();
        // The countdown begins with the first car at 0.1 s, so 1.5 s more is half of its 3 s.
        street.Level.Runner.StepSeconds(0.1f + 1.5f);
        // Half the countdown: the mask has slid half its way along the traffic's heading (+X).
        Assert.Equal(start.X + TrafficLabel.MaskTravel / 2f, mask.Position.X, 0.15f);
        Assert.True(label.IsCountingDown);

        // Started again while still running: the mask has to jump back to its start instead of
        // going on from the middle.
        label.StartCoolDown(3f);
        street.Level.Runner.Step();
        Assert.Equal(start.X, mask.Position.X, 0.1f);
        // Just past the end of the 3 s, which is when the fill flashes. Half a second later the
        // colour, the mask and the counting flag are all back as they were.
        street.Level.Runner.StepSeconds(3.05f);
        Assert.NotEqual(color, fill.Color);
        street.Level.Runner.StepSeconds(0.5f);
        Assert.Equal(color, fill.Color);
        Assert.Equal(start, mask.Position);
        Assert.False(label.IsCountingDown);

        // The next car's countdown, after this one has ended, runs the same way.
        label.StartCoolDown(3f);
        street.Level.Runner.StepSeconds(1.5f);
        Assert.Equal(start.X + TrafficLabel.MaskTravel / 2f, mask.Position.X, 0.15f);
        Assert.True(label.IsCountingDown);
    }

    /// <summary>
    /// The block stands on the default lane's start point. A held spawner does not lose its turn:
    /// it sends the car within 0.3 s of the block going. On the Default layer the car has already
    /// come, and the count stays at one because the next is not due until 5.1 s.
    /// </summary>
    [Theory]
    [InlineData(Layers.Player, true)]
    [InlineData(Layers.ObstacleCar, true)]
    [InlineData(Layers.Default, false)]
    public void SomethingInTheSpawnVolume_HoldsTheNextCycle_UntilItLeaves(int layer, bool holds)
    {
        var street = new TrafficStreet();
        var block = Block(layer, new Vector3(-40f, 0.8f, 0f));
        street.Start();
        street.Level.Runner.StepSeconds(1f);
        Assert.Equal(holds ? 0 : 1, LevelManager.SpawnedCarList.Count);
        SceneObject.Destroy(block);
        street.Level.Runner.StepSeconds(0.3f);
        Assert.Single(LevelManager.SpawnedCarList);
    }

    /// <summary>
    /// Two flags are in play: isDestroyed on the ObstacleCar marks that the car has begun to
    /// shrink, while IsDestroyed on the scene object means it has been removed. The second follows
    /// the first by ShrinkSeconds.
    /// </summary>
    [Fact]
    public void TrafficCarThatMeetsNothing_ShrinksAwayAfterTwentySeconds()
    {
        var street = new TrafficStreet(Lane(loopTime: 100f));
        street.Start();
        street.Level.Runner.StepSeconds(0.2f);
        var car = Cars.Single();
        var body = Body(car);
        // The car appeared at 0.1 s, so this stops about 0.2 s short of its life time, and the
        // next 0.3 s carries it about 0.1 s past, early in the shrinking.
        street.Level.Runner.StepSeconds(ObstacleCar.LifeTime - 0.3f);
        Assert.False(body.isDestroyed);
        street.Level.Runner.StepSeconds(0.3f);
        Assert.True(body.isDestroyed);
        Assert.True(body.Transform.LocalScale.X < 1f);
        street.Level.Runner.StepSeconds(ObstacleCar.ShrinkSeconds + 0.1f);
        Assert.True(car.IsDestroyed);
    }

    [Fact]
    public void TwoTrafficCarsThatMeet_BothShrinkAway_WhileOneThatHitsThePlayersCarDrivesOn()
    {
        // The first two lanes face each other along z = 0. The third runs apart from them at z =
        // 30, into a kinematic block on the Player layer that it cannot push away.
        var street = new TrafficStreet(
            Lane(loopTime: 100f),
            Lane(loopTime: 100f, at: new Vector3(40f, 0f, 0f), yaw: -90f),
            Lane(loopTime: 100f, at: new Vector3(-40f, 0f, 30f)));
        Block(Layers.Player, new Vector3(-15f, 0.8f, 30f));
        street.Start();
        street.Level.Runner.StepSeconds(0.2f);
        // Sorted while the cars are still near their start points: the two that will meet come
        // first and the one bound for the block comes last. The list is kept because a removed car
        // no longer appears in Cars.
        var cars = Cars.OrderBy(c => c.Transform.Position.Z).ThenBy(c => c.Transform.Position.X).ToList();
        street.Level.Runner.StepSeconds(6f);
        // Either state will do here, since the pair may be shrinking or already gone. After
        // another 1.1 s they must be gone.
        Assert.All(cars.Take(2), c => Assert.True(c.IsDestroyed || Body(c).isDestroyed));
        street.Level.Runner.StepSeconds(1.1f);
        Assert.All(cars.Take(2), c => Assert.True(c.IsDestroyed));
        var pusher = cars[2];
        Assert.False(Body(pusher).isDestroyed);
        Assert.Equal(0.3f, pusher.GetComponent<Engine.Physics.Vehicles.ArcadeCar>()!.MotorInput);
    }

    /// <summary>
    /// B is named as A's next, so its object stays switched off until A hands over. The hand-over
    /// switches A off and leaves B alone in CurTrafficList.
    /// </summary>
    [Fact]
    public void Chain_SendsOneCar_ThenHandsOverAfterTheArrivalAndASecond()
    {
        var street = new TrafficStreet(
            Lane("A", loopTime: 1f, arriveTime: 2f, next: "B"),
            Lane("B", loopTime: 1f, arriveTime: 2f, at: new Vector3(-40f, 0f, 30f)));
        var (a, b) = (street.Spawners[0], street.Spawners[1]);
        Assert.False(b.Object.ActiveSelf);
        street.Start();
        float t0 = Time.Elapsed;
        var times = street.SpawnTimes(3.3f, t0);
        // A's car at 0.1 s, its arrival at 2.1 s, the hand-over at 3.1 s, B's first car a tenth later.
        Assert.Equal([0.1f, 3.2f], times.Select(t => MathF.Round(t, 1)));
        Assert.False(a.Object.ActiveSelf);
        Assert.True(b.Object.ActiveSelf);
        Assert.Equal([b], LevelManager.CurTrafficList);
        // B's car is a tenth of a second old at most, so it is still within half a metre of its
        // lane's start.
        Assert.Equal(-40f, LevelManager.SpawnedCarList[1].Transform.Position.X, 0.5f);
        Assert.Equal(30f, LevelManager.SpawnedCarList[1].Transform.Position.Z, 0.5f);
    }

    /// <summary>
    /// Play stops between A's arrival and the hand-over it has pending. The 4 s that follow run
    /// well past the due time of 3.1 s, so a hand-over that ignored the stop would show up as a
    /// spawn.
    /// </summary>
    [Theory]
    [InlineData("revive")]
    [InlineData("win")]
    public void HandOverDueAfterPlayStopped_LeavesTheNextSpawnerQuiet(string stop)
    {
        var street = new TrafficStreet(
            Lane("A", loopTime: 1f, arriveTime: 2f, next: "B"),
            Lane("B", loopTime: 1f, arriveTime: 2f, at: new Vector3(-40f, 0f, 30f)));
        street.Start();
        // A's car has arrived (2.1 s); its hand-over is due at 3.1 s.
        street.Level.Runner.StepSeconds(2.5f);
        if (stop == "win") LevelFixture.Manager.OnWin();
        else LevelFixture.Manager.OnLastDance(true);
        Assert.Empty(street.SpawnTimes(4f, Time.Elapsed));
        LevelFixture.Manager.OnComeBack();
        var times = street.SpawnTimes(1f, Time.Elapsed);
        // After a revive B sends its first car; after a win nothing comes back.
        Assert.Equal(stop == "win" ? [] : [0.1f], times.Select(t => MathF.Round(t, 1)));
    }

    /// <summary>
    /// Without the stop the second car would come at 3.1 s, so 8 s without a spawn shows that the
    /// cycle is held. The spawner has already sent a car, so after the revive it waits the full 2 s
    /// instead of the first-car tenth.
    /// </summary>
    [Fact]
    public void ReviveOffer_HidesTheCarsAndStopsSpawning_AndTheReviveResumesIt()
    {
        var street = new TrafficStreet(Lane(loopTime: 2f, arriveTime: 1f));
        street.Start();
        street.Level.Runner.StepSeconds(0.2f);
        var first = Cars.Single();
        LevelFixture.Manager.OnLastDance(true);
        Assert.False(first.ActiveSelf);
        Assert.Empty(street.SpawnTimes(8f, Time.Elapsed));

        LevelFixture.Manager.OnComeBack();
        var times = street.SpawnTimes(3f, Time.Elapsed);
        // Not the first car of the spawner: it waits its loop time.
        Assert.Equal([2f], times.Select(t => MathF.Round(t, 1)));
    }

    /// <summary>
    /// The next car would be due at 2.1 s. OnComeBack is called as well, to show that a revive does
    /// not wake a spawner that a win or a loss has ended.
    /// </summary>
    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void WinOrLoss_StopsSpawningForGood(string end)
    {
        var street = new TrafficStreet(Lane(loopTime: 1f, arriveTime: 1f));
        street.Start();
        street.Level.Runner.StepSeconds(0.2f);
        if (end == "win") LevelFixture.Manager.OnWin();
        else LevelFixture.Manager.OnLose();
        var spawner = street.Spawners[0];
        Assert.False(spawner.Enabled);
        Assert.DoesNotContain(spawner, LevelManager.CurTrafficList);
        Assert.Empty(street.SpawnTimes(6f, Time.Elapsed));
        LevelFixture.Manager.OnComeBack();
        Assert.Empty(street.SpawnTimes(3f, Time.Elapsed));
    }

    [Fact]
    public void SpawnerSwitchedOffWhileWaiting_SendsNothing_AndSwitchedOnAgainGoesOn()
    {
        // What the special build's traffic switch does at run time.
        var street = new TrafficStreet(Lane(loopTime: 2f, arriveTime: 1f));
        var spawner = street.Spawners[0];
        street.Start();
        // The first car came at 0.1 s and arrived at 1.1 s, so the spawner is now waiting for 3.1
        // s.
        street.Level.Runner.StepSeconds(2.5f);
        Assert.Single(LevelManager.SpawnedCarList);
        spawner.Enabled = false;
        Assert.Empty(street.SpawnTimes(4f, Time.Elapsed));
        Assert.DoesNotContain(spawner, LevelManager.CurTrafficList);
        spawner.Enabled = true;
        // Switching on begins a whole new loop time of 2 s; the 0.6 s that was left of the old
        // wait is not taken up again.
        Assert.Equal([2f], street.SpawnTimes(2.5f, Time.Elapsed).Select(t => MathF.Round(t, 1)));
    }

    [Fact]
    public void FastTraffic_DoublesTheLevelsThrottleAndHalvesItsCountdown_OnceHoweverOftenSwitched()
    {
        var street = new TrafficStreet(Lane(loopTime: 100f, arriveTime: 3f));
        var spawner = street.Spawners[0];
        // Called twice so that a doubling that built on itself would show as 1.2 and 0.75 instead
        // of 0.6 and 1.5. Switching back must give the level's own values.
        spawner.SetFast(true);
        spawner.SetFast(true);
        Assert.Equal((0.6f, 1.5f), (spawner.startSpeed, spawner.arriveTime));
        street.Start();
        street.Level.Runner.StepSeconds(0.2f);
        Assert.Equal(0.6f, Cars.Single().GetComponent<Engine.Physics.Vehicles.ArcadeCar>()!.MotorInput);
        spawner.SetFast(false);
        Assert.Equal((0.3f, 3f), (spawner.startSpeed, spawner.arriveTime));
        spawner.SetLabelShown(false);
        Assert.False(spawner.compBeCareful!.Object.ActiveSelf);
    }

    /// <summary>
    /// Traffic that enters a dead zone is switched off, and this does not end the level. The car is
    /// fetched before it reaches the water so the test still holds it afterwards.
    /// </summary>
    [Fact]
    public void TrafficCarDrivingIntoADeadZone_IsHidden()
    {
        var street = new TrafficStreet(Lane(loopTime: 100f));
        // Water whose surface stands above the road, so the car drives into it.
        DeadZonePrefab.Build(null, "Water", new Vector3(-10f, 2f, 0f), new Vector3(6f, 6f, 12f));
        street.Start();
        street.Level.Runner.StepSeconds(0.2f);
        var car = Cars.Single();
        street.Level.Runner.StepSeconds(5f);
        Assert.False(car.ActiveSelf);
        Assert.False(LevelManager.Ins!.IsOver);
    }

    [Fact]
    public void TrafficPrefab_PutsTheLabelAlongTheLane_AndChainTargetsStartSwitchedOff()
    {
        // No TrafficStreet is built here, so the test sets up the game itself.
        GameTestSetup.Fresh();
        var manager = new SceneObject("Manager").Transform;
        var spawners = TrafficPrefab.Build(manager, [
            new LevelTraffic { name = "East", position = new Vector3(0f, 0f, 50f), yaw = 180f, label = new Vector3(0f, 0f, 10f), next = "West" },
            new LevelTraffic { name = "West", position = new Vector3(-50f, 0f, 0f), yaw = 90f, label = new Vector3(0f, 0f, 0f), cars = ["bus-red", "taxi", "van-blue"] },
        ]);
        // East names West before West's own entry in the list, so the link must not depend on the
        // order of the entries.
        Assert.Same(spawners[1], spawners[0].compNextTraffic);
        Assert.False(spawners[1].Object.ActiveSelf);
        // The label's x axis runs with the traffic, so its mask slides the way the cars come.
        var right = spawners[0].compBeCareful!.Transform.Right;
        Assert.Equal(-1f, right.Z, 0.001f);
        Assert.Equal(["traffic/bus-red", "traffic/taxi", "traffic/van-blue"], spawners[1].cars.Select(c => c.Name));
        // East lists no cars of its own and is given three different ones.
        Assert.Equal(3, spawners[0].cars.Distinct().Count());
    }
}
