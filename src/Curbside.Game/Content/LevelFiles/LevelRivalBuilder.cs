using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Cars;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Rival;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Builds the rival of a bonus race from the level file's <c>rival</c> section: a car model with its controller
/// off, the <see cref="AIRecorder"/> on its root and an animation player with the recorded drive, below the
/// level manager so it hears the start, win and loss; and the loading indicator shown before the countdown.
/// With <see cref="Recording"/> set the rival is the car the player drives (the scene is an ordinary level).
/// </summary>
public static class LevelRivalBuilder
{
    public const string RivalName = "Rival";
    public const string LoadingName = "Rival Loading";

    private static readonly HostLocal<HostValue<bool>> RecordingSlot = new(() => new(false));

    /// <summary>Bonus scenes built from now on put their rival in recording mode (the recording tool sets it).</summary>
    public static bool Recording
    {
        get => RecordingSlot.Value.Current;
        set => RecordingSlot.Value.Current = value;
    }

    /// <summary>The level manager's settings for a scene with a rival: a bonus level unless recording.</summary>
    public static void Configure(LevelManager manager, LevelFile level)
    {
        if (level.rival is null || Recording) return;
        manager.isFakeIOLevel = true;
        manager.curLevelType = LevelOfferType.FakeIO;
    }

    /// <summary>In recording mode the rival is the player's car: no car of the player's own is spawned.</summary>
    public static bool ReplacesPlayerCar(LevelFile level) => level.rival is not null && Recording;

    /// <summary>The drive file of a rival, as a path.</summary>
    public static string DriveFileOf(LevelRival rival) => AssetPaths.PathOf(rival.drive!);

    public static AIRecorder? Build(Transform manager, LevelFile level)
    {
        if (level.rival is not { } rival) return null;
        bool recording = Recording;
        var car = CarModels.For(rival.car).Instantiate(rival.position, MathUtil.Euler(0f, rival.yaw, 0f), manager);
        car.Name = RivalName;
        var controller = car.GetComponent<PlayerController>()!;
        controller.Enabled = false;
        if (RemoteManager.CarSpeed >= 0)
            controller.motorSpeedMultiplier = CarSelector.SpeedLevels[Math.Clamp(RemoteManager.CarSpeed, 0, CarSelector.SpeedLevels.Length - 1)];
        var recorded = new List<SceneObject> { car.Transform.GetChild(0).Object };
        recorded.AddRange(car.GetComponentsInChildren<ArcadeWheel>(true).Select(w => w.Object));
        if (!recording)
        {
            // A replayed car: seen by the bay as the rival, and nothing of a player's car (damage, move budget).
            // It races as a ghost on its own layer: the player's car and the rival pass through each other, so a
            // recorded drive can never shove a waiting player out of the way or into the bay; the bay still sees it.
            PhysicsWorld.IgnoreLayerCollision(Layers.AI, Layers.Player);
            foreach (var c in car.GetComponentsInChildren<Collider>(true))
            {
                if (c.IsTrigger) continue;
                c.Object.Tag = AIRecorder.AITag;
                c.Object.Layer = Layers.AI;
            }
            foreach (var damage in car.GetComponentsInChildren<CarDamage>(true)) SceneObject.Destroy(damage);
            if (car.GetComponentInChildren<PlayerSwitchCounter>(true) is { } counter) SceneObject.Destroy(counter.Object);
        }
        var player = car.AddComponent<AnimationPlayer>(p =>
        {
            p.Enabled = false;
            if (!recording) p.Clip = LoadDrive(rival);
        });
        return car.AddComponent<AIRecorder>(r =>
        {
            r.isRecording = recording;
            r.objToRecordAr = recorded.ToArray();
            r.compLoading = LoadingIndicator()?.Object;
        });
    }

    /// <summary>The recorded drive; a missing or broken file is logged and the rival stays at its start (the lint names it).</summary>
    private static AnimationClip? LoadDrive(LevelRival rival)
    {
        try
        {
            return AnimationClipFile.Load(DriveFileOf(rival));
        }
        catch (DataAssetException e)
        {
            Log.Error($"rival drive: {e.Message}");
            return null;
        }
    }

    /// <summary>A card with three dots over the level's screens, at scale 0 until the race's start shows it.</summary>
    private static RectTransform? LoadingIndicator()
    {
        var canvas = SceneObject.FindAnyObjectByType<Canvas>();
        if (canvas is null) return null;
        var card = UiKit.Card(LoadingName, canvas.Transform, new Vector2(420f, 200f), Vector2.Zero, UiPalette.Card, 40f, UiKit.Centre);
        for (int i = 0; i < 3; i++)
            UiKit.Disc("Dot", card.Transform, 56f, new Vector2((i - 1) * 100f, 0f), i == 1 ? UiPalette.Accent : UiPalette.Text, UiKit.Centre);
        card.Transform.LocalScale = Vector3.Zero;
        return card;
    }
}
