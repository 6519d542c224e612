/*
 * Checks what coins and speed zones do to the player's coin count and to the car. Two tests hand a
 * collider straight to the pickup handlers, one only steps a road with coins switched off, and one
 * drives the real car through pickups written into the level file. The coin total, the remote
 * switch, the haptics record and the current car are static, so each test builds its own road,
 * level or drive first. Payouts are measured against a total read just before the pickup.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Pickups;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.World.Pickups;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Car;
using Curbside.Game.Tests.Results;

namespace Curbside.Game.Tests.World;

public class PickupTests
{
    /// <summary>
    /// The layer is the player's whatever the tag, so the two rows of the coin test differ only in
    /// the tag.
    /// </summary>
    private static Collider Toucher(string tag)
    {
        var obj = new SceneObject("Toucher") { Tag = tag, Layer = Layers.Player };
        return obj.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData("Player", 2)]
    [InlineData("Untagged", 0)]
    public void ACoin_PaysTwoOnce_OnlyToThePlayersCar_AndFliesIntoTheCounter(string tag, int paid)
    {
        var road = new ResultRoad(level: 3);
        var coin = PickupPrefabs.AddCoin(new SceneObject("Road Bits").Transform, new Vector3(0f, 0f, 10f));
        var view = new SceneObject("Main Camera") { Tag = "MainCamera" };
        view.Transform.Position = new Vector3(0f, 6f, -4f);
        view.Transform.LookAt(new Vector3(0f, 0f, 10f));
        view.AddComponent<Engine.Rendering.Camera>();
        road.Runner.Step();
        int before = DataManager.Coin;
        // Anything recorded while the road was set up would otherwise count towards the single
        // light tap expected below.
        Haptics.Clear();
        var toucher = Toucher(tag);
        // Two shapes of the car in the same step.
        coin.OnEntered(toucher);
        coin.OnEntered(toucher);
        // With the Player tag the two entries add 2, not 4; with Untagged they add 0.
        Assert.Equal(before + paid, DataManager.Coin);
        Assert.Equal(paid > 0 ? 1 : 0, Haptics.Calls.Count(c => c.Kind == HapticKind.Light));
        // Its image is on its way into the counter.
        var counter = ResultRoad.Panel<ConstPanel>();
        Assert.Equal(paid > 0 ? 1 : 0, counter.compCoinProGui!.Transform.Parent!.Children.Count(c => c.Object.ActiveSelf && c.Object.Name.StartsWith("Flying Coin", StringComparison.Ordinal)));
        // By 1.05 seconds a paid coin must be destroyed and its image gone or inactive, while an
        // unpaid coin must still exist.
        road.Runner.StepSeconds(1.05f);
        Assert.Equal(paid > 0, coin.IsDestroyed);
        Assert.DoesNotContain(counter.compCoinProGui.Transform.Parent.Children, c => c.Object.ActiveSelf && c.Object.Name.StartsWith("Flying Coin", StringComparison.Ordinal));
    }

    [Fact]
    public void WithCoinsOffRemotely_NoCoinShows()
    {
        var road = new ResultRoad(level: 3, configure: () => RemoteManager.IsCoinActive = false);
        var coin = PickupPrefabs.AddCoin(new SceneObject("Road Bits").Transform, Vector3.Zero);
        road.Runner.Step();
        Assert.False(coin.Object.ActiveInHierarchy);
    }

    [Fact]
    public void TheRealCar_DrivingThroughCoins_PaysTwoForEach_AndTheSpeedZoneOnlyPushesWhileItIsInside()
    {
        const float ZoneFrom = -1f, ZoneTo = 3f, Bonus = 0.04f;
        var drive = new StreetDrive(file =>
        {
            // All three coins lie between the car's start at z = −6 and the end of the drive at z
            // = 6, the middle one inside the zone, so the total rises by 3 × 2 = 6.
            file.coins = [new LevelCoin { position = new Vector3(2f, 0f, -3f) }, new LevelCoin { position = new Vector3(2f, 0f, 0f) }, new LevelCoin { position = new Vector3(2f, 0f, 4f) }];
            file.speedZones = [new LevelSpeedZone { position = new Vector3(2f, 0f, (ZoneFrom + ZoneTo) / 2f), size = [4f, ZoneTo - ZoneFrom], bonus = Bonus }];
        });
        int before = DataManager.Coin;
        var inside = new List<(float Z, float Bonus, float Motor)>();
        drive.Drive(6f, () => inside.Add((StreetDrive.CarAt.Z, StreetDrive.Car.motorSpeedBonus, StreetDrive.Car.CarController!.MotorInput)));

        Assert.Equal(before + 6, DataManager.Coin);
        float multiplier = StreetDrive.Car.motorSpeedMultiplier;
        // Well inside, the bonus rides on the throttle; well outside it is gone again.
        var deep = inside.Where(s => s.Z > ZoneFrom + 1f && s.Z < ZoneTo - 1.5f).ToList();
        // Assert.All passes on an empty list, so this proves that some frames fell between z = 0
        // and z = 1.5. The same guard protects the frames past z = 5.5.
        Assert.NotEmpty(deep);
        Assert.All(deep, s => Assert.Equal(multiplier + Bonus, s.Motor, 3));
        var after = inside.Where(s => s.Z > ZoneTo + 2.5f).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, s => Assert.Equal(0f, s.Bonus));
        Assert.All(inside.Where(s => s.Z < ZoneFrom - 2.5f), s => Assert.Equal(0f, s.Bonus));
    }

    [Fact]
    public void OverlappingZones_LeavingEither_SetsTheBonusBackToNothing()
    {
        // Building the level is what puts a car behind the static CarLevel.Player.
        _ = new CarLevel();
        var body = CarLevel.Player.GetComponentsInChildren<Collider>().First(c => c.CompareTag("Player"));
        var parent = new SceneObject("Zones").Transform;
        var wide = PickupPrefabs.AddSpeedZone(parent, Vector3.Zero, 0f, 6f, 20f, 0.03f);
        var narrow = PickupPrefabs.AddSpeedZone(parent, Vector3.Zero, 0f, 4f, 10f, 0.05f);
        wide.OnEntered(body);
        narrow.OnEntered(body);
        // The later zone replaces the bonus instead of adding to it: 0.05, not 0.08.
        Assert.Equal(0.05f, CarLevel.Player.motorSpeedBonus);
        // OnLeft is static and gets only the collider, so it can't tell which zone was left; the
        // bonus drops to 0 although the car never left the other one.
        BonusMotorArea.OnLeft(body);
        Assert.Equal(0f, CarLevel.Player.motorSpeedBonus);
    }
}
