using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Items;
using Curbside.Game.Panels.Widgets;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Gameplay.Car;

/// <summary>
/// Marks where the player's car starts and creates the chosen car there when the level loads, and again after
/// a revive. Spawning wires the car into the level: current controller, camera, gear, move budget, motor
/// strength, accessory and guide-line texture, and from level 6 the bay's size.
/// </summary>
public sealed class CarSelector : Behaviour, IPlayerSpawner
{
    /// <summary>Motor strength by the remote "car_speed" level (0 to 6).</summary>
    public static readonly float[] SpeedLevels = [0.067f, 0.077f, 0.087f, 0.097f, 0.1f, 0.12f, 0.14f];

    /// <summary>
    /// Makes the playable model of a catalogue car. The car models are built by the content layer above
    /// gameplay, so the game's wiring registers them here before a level scene spawns its car.
    /// </summary>
    public static Func<Items.CarData, Prefab>? ModelFactory
    {
        get => Models.Value.Current;
        set => Models.Value.Current = value;
    }

    private static readonly HostLocal<HostValue<Func<Items.CarData, Prefab>?>> Models = new(() => new(null));

    /// <summary>When set, spawned instead of the player's chosen car.</summary>
    public Prefab? spawnThisCar;

    /// <summary>Starting gear: +1 drive, -1 reverse (reversed in release mode from level 3, see <see cref="StartGear"/>).</summary>
    public int targetDetection = 1;

    /// <summary>The level's move budget.</summary>
    public int tapCount = 1;

    private SceneObject? _prevCar;
    private PlayerController? _curCont;

    public static CarSelector? Ins => SceneSingleton<CarSelector>.Find();

    public SceneObject? CurrentCar => _prevCar is { IsDestroyed: false } ? _prevCar : null;

    public PlayerController? CurrentController => _curCont;

    protected override void Start()
    {
        SpawnSelf();
        SceneObject.FindAnyObjectByType<MoveCounterBook>()?.SetMoveCount(tapCount);
    }

    /// <summary>Spawns at the selector's own place without starting the controls (level load, garage).</summary>
    public void SpawnSelf() => SpawnCar(Transform.Position, Transform.Rotation, false);

    public PlayerController SpawnCar(Vector3 position, Quaternion rotation, bool autoStart)
    {
        if (Transform.ChildCount > 0)
        {
            var placeholder = Transform.GetChild(0).Object;
            placeholder.SetActive(false);
            SceneObject.Destroy(placeholder);
        }
        var item = ItemDatabase.Ins().GetCurrentCar();
        var model = spawnThisCar ?? ModelFactory?.Invoke(item)
            ?? throw new InvalidOperationException("No car models are registered; the game's wiring sets CarSelector.ModelFactory");
        if (_prevCar is { IsDestroyed: false }) SceneObject.Destroy(_prevCar);
        var car = model.Instantiate(position, rotation, Transform);
        _prevCar = car;
        var counter = car.GetComponentInChildren<PlayerSwitchCounter>(true);
        if (counter is not null) counter.tapCount = tapCount;

        bool puzzle = LevelManager.Ins?.curLevelType == LevelOfferType.Puzzle;
        if (!puzzle) car.Transform.LocalScale = Vector3.One;

        var controller = car.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"The car model \"{model.Name}\" has no PlayerController on its root");
        CarCamera.Follow(controller.CarController?.BodyRigidBody?.Object);
        _curCont = controller;
        LevelManager.CurController = controller;

        controller.direction = StartGear(targetDetection);
        controller.UpdateUI();
        if (RemoteManager.CarSpeed >= 0) controller.motorSpeedMultiplier = SpeedLevels[Math.Clamp(RemoteManager.CarSpeed, 0, SpeedLevels.Length - 1)];
        controller.UpdateAcc();
        Log.Info($"Car spawned: {item.carId}, accessory {DataManager.AcIndex}, guide lines {DataManager.EnvIndex}");
        if (autoStart)
        {
            controller.InitController();
            controller.StartInputs();
        }
        // Bigger cars get bigger bays; ordinary levels from level 6 on.
        if (!puzzle && LevelRules.Current.SizesBayToCar && SceneObject.FindAnyObjectByType<ParkingPlace>() is { } place)
            place.Transform.LocalScale = item.targetScale;
        return controller;
    }

    /// <summary>
    /// The starting gear: as set with the gear button; without it the opposite, because the first lift flips it,
    /// except in levels 1 and 2 (the lift switches nothing there yet) and in bonus levels.
    /// </summary>
    public static int StartGear(int targetDetection)
    {
        if (RemoteManager.IsGearButtonActive) return targetDetection;
        bool keep = LevelRules.Current.IsStarterLevel || (LevelManager.Ins?.isFakeIOLevel ?? false);
        return keep ? targetDetection : -targetDetection;
    }

    /// <summary>Re-applies the stored accessory and environment to the current car (after a change in the garage).</summary>
    public void UpdateAcc() => _curCont?.UpdateAcc();

    /// <summary>A fresh car 1 unit above the wreck's body, facing the same way, controllable at once.</summary>
    public void ReSpawn()
    {
        var car = CurrentCar;
        var body = car is not null && car.Transform.ChildCount > 0 ? car.Transform.GetChild(0) : null;
        var at = body?.Position ?? Transform.Position;
        var rotation = body?.Rotation ?? Transform.Rotation;
        SpawnCar(at + Vector3.UnitY, rotation, true);
    }
}
