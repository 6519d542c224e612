using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Content.Audio;
using Curbside.Game.Content.Cameras;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.Offer;
using Curbside.Game.Content.Parking;
using Curbside.Game.Content.Puzzle;
using Curbside.Game.Content.Streets;
using Curbside.Game.Content.Traffic;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Builds a level scene from its file: the light, the screens, the cameras, the city pieces, and the level
/// manager with the car spawner, the bay and the fuel tank below it (the listeners it notifies).
/// </summary>
public static class LevelSceneBuilder
{
    public const string WorldName = "City";
    public const string ManagerName = "Level Manager";
    public const string CarSelectorName = "CarSelector";

    /// <param name="level">The checked level file.</param>
    /// <param name="carSetup">Puts something else than the car spawner on the car selector object (a stand-in car in tests).</param>
    public static void Build(LevelFile level, Action<SceneObject>? carSetup = null)
    {
        ApplyLook(level.look ?? new LevelLook());
        // The screens first, so the panel manager's start-up runs before the level manager's.
        LevelCanvasBuilder.Build();
        var cameras = BuildCameras(level.cameras!);
        var world = new SceneObject(WorldName).Transform;
        SceneSounds.Build();
        StreetKit.Ground(world, level.ground!.center, level.ground.size);
        var pieces = level.pieces ?? [];
        for (int i = 0; i < pieces.Count; i++) PieceKinds.Find(pieces[i].kind)!.Build(world, pieces[i], i);

        var manager = new SceneObject(ManagerName);
        manager.AddComponent<LevelManager>(m =>
        {
            m.slowControl = level.slowControl;
            LevelRivalBuilder.Configure(m, level);
            // A puzzle file makes a special-level scene.
            if (level.puzzle is null) return;
            m.isFakeIOLevel = true;
            m.curLevelType = LevelOfferType.Puzzle;
        });
        if (level.puzzle is { } puzzle) PuzzleSceneBuilder.Build(manager.Transform, puzzle);
        else CarAndBay(manager, level, carSetup);
        if (level.traffic is { Count: > 0 } traffic) TrafficPrefab.Build(manager.Transform, traffic);
        new SceneObject("Fuel", manager.Transform).AddComponent<PlayerFuelManager>(f =>
        {
            if (level.maxFuelAmount is { } fuel) f.maxFuelAmount = fuel;
        });

        foreach (var t in level.cameraTriggers ?? [])
        {
            var name = t.name ?? "Camera Trigger";
            var trigger = t.camera is { } target
                ? (Component)CameraRigPrefab.ObjectTrigger(world, name, t.position, t.size, cameras[target], t.delay)
                : CameraRigPrefab.KeyTrigger(world, name, t.position, t.size, t.cameraKey!.Value, t.delay);
            switch (trigger)
            {
                case CameraTriggerObject o: o.triggerTag = t.triggerTag; break;
                case CameraTriggerCameraKey k: k.triggerTag = t.triggerTag; break;
            }
        }
        foreach (var zone in level.deadZones ?? [])
            DeadZonePrefab.Build(world, zone.name ?? "Water", zone.position, zone.size);
        LevelStreetLife.Build(world, level);
        // Only ordinary levels make offers; a bonus race or a puzzle is the special level itself.
        if (!IsSpecialLevel(level)) OfferStage(level);
    }

    /// <summary>A bonus race (it has a rival) or a puzzle level (it has coloured cars).</summary>
    public static bool IsSpecialLevel(LevelFile level) => level.rival is not null || level.puzzle is not null;

    /// <summary>The special-level offer's stage: where the file puts it, else in the open beside the start.</summary>
    private static void OfferStage(LevelFile level)
    {
        var stage = OfferStagePlacement.For(level);
        OfferStagePrefab.Build(null, stage.position, stage.yaw);
    }

    /// <summary>An ordinary level's car spawner at the start mark, and its one bay.</summary>
    private static void CarAndBay(SceneObject manager, LevelFile level, Action<SceneObject>? carSetup)
    {
        var start = level.carStart!;
        var selector = new SceneObject(CarSelectorName, manager.Transform);
        selector.Transform.SetPositionAndRotation(start.position, MathUtil.Euler(0f, start.yaw, 0f));
        if (carSetup is not null) carSetup(selector);
        else if (!LevelRivalBuilder.ReplacesPlayerCar(level))
        {
            // The spawner replaces its first child, the start mark, with the chosen car.
            new SceneObject("Start Mark", selector.Transform);
            CarSelector.ModelFactory ??= item => CarModels.For(item);
            selector.AddComponent<CarSelector>(s =>
            {
                s.targetDetection = start.targetDetection;
                s.tapCount = start.tapCount;
                if (start.spawnThisCar is { } car) s.spawnThisCar = CarModels.For(car);
            });
        }
        ParkingPlacePrefab.Build(manager.Transform, level.parkingPlace!.position, level.parkingPlace.yaw);
        LevelRivalBuilder.Build(manager.Transform, level);
    }

    /// <summary>The sky, ambient light, fog and sun of a level's look.</summary>
    public static void ApplyLook(LevelLook look)
    {
        RenderSettings.SkyColor = Color.FromHex(look.skyColor);
        RenderSettings.SkyHorizonColor = Color.FromHex(look.horizonColor);
        RenderSettings.AmbientColor = Color.FromHex(look.ambientColor);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromHex(look.horizonColor);
        RenderSettings.FogStart = look.fogStart;
        RenderSettings.FogEnd = look.fogEnd;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(look.sunPitch, look.sunYaw, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Intensity = look.sunIntensity;
            l.ShadowDistance = 40f;
            l.ShadowStrength = 0.55f;
        });
    }

    /// <summary>The camera manager and every set-up, by name for the triggers that open one by name.</summary>
    private static Dictionary<string, CameraObject> BuildCameras(List<LevelCamera> list)
    {
        var rigs = CameraRigPrefab.Manager(null).Transform;
        var byName = new Dictionary<string, CameraObject>(StringComparer.Ordinal);
        foreach (var c in list)
        {
            var cam = c.kind switch
            {
                "chase" => CameraRigPrefab.Chase(rigs, c.position, c.priority),
                "bay" => CameraRigPrefab.BayView(rigs, c.name ?? c.key.ToString(), c.key, c.position, c.lookAt!.Value, c.priority),
                _ => CameraRigPrefab.Fixed(rigs, c.name ?? c.key.ToString(), c.key, c.position, c.lookAt!.Value, c.priority, c.fieldOfView),
            };
            if (c.kind == "chase")
            {
                cam.cameraKey = c.key;
                if (c.name is not null) cam.Object.Name = c.name;
            }
            if (c.name is not null) byName[c.name] = cam;
        }
        return byName;
    }
}
