/*
 * Checks what the car selector puts into a level: which car, its starting gear, motor strength,
 * wheel set and move budget, and how a revive replaces a wreck. A test builds a CarLevel with the
 * settings it cares about, then reads the outcome through the static helpers Player, Selector and
 * Book. Player must be read again after a respawn, because it then gives a different car.
 */
using System.Numerics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using static Curbside.Game.Tests.Car.CarLevel;

namespace Curbside.Game.Tests.Car;

public class CarSelectorTests
{
    /// <summary>
    /// The target direction is reversed only when the gear button is hidden, the level is past the
    /// first two and it is no bonus level. Changing one of these three, as the other rows do,
    /// leaves the direction equal to targetDetection.
    /// </summary>
    [Theory]
    [InlineData(false, 5, false, 1, -1)]
    [InlineData(false, 5, false, -1, 1)]
    [InlineData(false, 2, false, 1, 1)]
    [InlineData(false, 1, false, -1, -1)]
    [InlineData(false, 5, true, 1, 1)]
    [InlineData(true, 5, false, 1, 1)]
    [InlineData(true, 5, false, -1, -1)]
    public void StartingGear(bool gearButton, int level, bool bonus, int targetDetection, int expected)
    {
        // The constructor is called for its effect alone; the result is read through Player.
        new CarLevel(level: level, gearButton: gearButton, bonus: bonus, targetDetection: targetDetection);
        Assert.Equal(expected, Player.direction);
        // The guide lines of that gear are the ones shown.
        var lines = Player.GetPreviewLineManager()!;
        Assert.Equal(expected == 1, lines.frontPreviewLines[0].Object.ActiveSelf);
        Assert.Equal(expected == -1, lines.backPreviewLines[0].Object.ActiveSelf);
    }

    /// <summary>
    /// Levels 6 and 9 give the same 0.14, so the strength stops rising at the top, while -1 still
    /// has a value of its own.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.05f)]
    [InlineData(0, 0.067f)]
    [InlineData(1, 0.077f)]
    [InlineData(4, 0.1f)]
    [InlineData(6, 0.14f)]
    [InlineData(9, 0.14f)]
    public void MotorStrength_FollowsTheSpeedLevel(int carSpeed, float expected)
    {
        new CarLevel(carSpeed: carSpeed);
        Assert.Equal(expected, Player.motorSpeedMultiplier);
    }

    [Fact]
    public void Spawn_ReplacesThePlaceholder_RegistersTheCar_AndHandsOverTheBudget()
    {
        var level = new CarLevel(tapCount: 4);
        level.Runner.Step();
        Assert.Null(SceneObject.Find("Level Manager/Car Selector/Placeholder Car"));
        Assert.Single(Selector.Transform.Children);
        Assert.Same(Player, LevelManager.CurController);
        Assert.Equal(4, Player.GetComponentInChildren<PlayerSwitchCounter>(true)!.tapCount);
        Assert.Equal(4, Book.ShownNumber);
        // The body has to be the first child, since the revive test finds the wreck's body by that
        // index.
        Assert.Equal("Body", Player.Transform.GetChild(0).Name);
    }

    [Fact]
    public void Revive_PlacesAFreshCarAboveTheWreck_FacingTheSameWay_ReadyToDrive()
    {
        // At level 40 with the gear button hidden, lifting the finger spends a move, so the budget
        // of 2 is down to 1 before the revive.
        var level = new CarLevel(tapCount: 2, gearButton: false, level: 40);
        level.Hold(1f);
        level.Runner.Drag(740f, 600f, 20);
        level.Runner.PointerUp();
        level.Runner.Step();
        Assert.Equal(1, Player.GetComponentInChildren<PlayerSwitchCounter>(true)!.tapCount);
        var wreck = Player;
        var body = wreck.Transform.GetChild(0);
        // Both are structs, so these copies outlive the wreck, which is destroyed by the frame
        // after the respawn.
        var (at, facing) = (body.Position, body.Rotation);
        Assert.True(MathF.Abs(facing.Y) > 0.01f, "the wreck should have turned before the revive");

        Selector.ReSpawn();
        var fresh = Player;
        Assert.NotSame(wreck, fresh);
        Assert.Same(fresh, LevelManager.CurController);
        Assert.True(Vector3.Distance(at + Vector3.UnitY, fresh.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The bound
        // of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, fresh.Transform.Rotation)) > 0.9999f);
        Assert.True(fresh.IsActive && fresh.Enabled);
        // The fresh car gets the full budget of 2 again, not the 1 left on the wreck.
        Assert.Equal(2, fresh.GetComponentInChildren<PlayerSwitchCounter>(true)!.tapCount);

        level.Runner.Step();
        Assert.True(wreck.IsDestroyed);
        var start = fresh.CarController!.BodyRigidBody!.Position;
        level.Runner.StepSeconds(1.5f); // lands
        level.Hold(1.5f);
        Assert.True(Vector3.Distance(start, fresh.CarController.BodyRigidBody!.Position) > 1f, "the revived car does not drive");
    }

    [Theory]
    [InlineData(false, false, 35f)]
    [InlineData(true, false, 25f)]
    [InlineData(false, true, 25f)]
    public void Wheels_LoadTheWheelSetOfTheLevel(bool slowControl, bool forceOldAcc, float maxSpeed)
    {
        new CarLevel(slowControl: slowControl, forceOldAcc: forceOldAcc);
        var wheels = Player.GetComponentsInChildren<ArcadeWheel>(true);
        Assert.Equal(4, wheels.Length);
        Assert.All(wheels, w => Assert.Equal(maxSpeed, w.MaxSpeed));
        // Either flag alone selects the puzzle wheel set, so the expected steering angle must come
        // from the same set as the maximum speed.
        var stats = slowControl || forceOldAcc ? CarStats.Ins().puzzleStats! : CarStats.Ins().normalCar!;
        Assert.Equal(stats.leftFrontWh.maxSteering, wheels.Single(w => w.Name == "Wheel Front Left").MaxSteeringAngle);
        Assert.False(wheels.Single(w => w.Name == "Wheel Rear Right").SteeringEnabled);
    }

    [Fact]
    public void ChosenCar_IsTheOneSpawned()
    {
        var level = new CarLevel();
        // The choice is made after the level has already spawned a car, so SpawnSelf must run
        // again to apply it. The single child left after the step shows that the earlier car was
        // removed.
        DataManager.CarIndex = CarId.Monster;
        Selector.SpawnSelf();
        level.Runner.Step();
        Assert.Equal("Car Monster", Player.Name);
        Assert.Single(Selector.Transform.Children);
    }
}
