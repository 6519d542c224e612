using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Content.Parking;
using Curbside.Game.Core;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Items;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Parking;

/// <summary>
/// One parking place at the origin (long axis +X) under a level manager, a stand-in in-game screen that
/// records what the place asks of it, a UI button to touch, and kinematic player and rival cars, each with a bare player controller, posed by hand.
/// Frames are 0.02 s, one physics step each, so "the first frame" is exact.
/// </summary>
internal sealed class ParkingFixture
{
    public const string SceneName = "Parking Test";
    public const float Frame = 0.02f;

    // Per engine host: the listeners of tests running side by side each write into their own.
    private static readonly HostLocal<List<string>> HeardOnHost = new(() => new List<string>());

    public static List<string> Heard => HeardOnHost.Value;

    public HeadlessRunner Runner { get; }

    public ParkingPlace Place => SceneObject.FindAnyObjectByType<ParkingPlace>()!;

    public HudProbe Hud => SceneObject.FindAnyObjectByType<HudProbe>()!;

    public SceneObject Car => SceneObject.Find("Player Car")!;

    public SceneObject Rival => SceneObject.Find("Rival Car")!;

    public Vector2 ButtonCentre => CentreOf("Gear Button");

    public static Vector2 CentreOf(string element) => SceneObject.Find(element)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <param name="kind">FakeIO or Puzzle makes a special-level scene.</param>
    /// <param name="places">More than one builds a puzzle scene's row of places with a places manager.</param>
    public ParkingFixture(int level = 5, bool rated = false, LevelOfferType kind = LevelOfferType.Default, int places = 1,
        bool carSelection = false, bool sensor = false)
    {
        Runner = GameTestSetup.Fresh(Frame);
        RemoteManager.LoadData();
        RemoteManager.IsParkRatingActive = rated;
        RemoteManager.IsParkSensorActive = sensor;
        DataManager.Level = level;
        SceneManager.Register(SceneName, _ => Build(kind, places, carSelection));
        Runner.LoadScene(SceneName);
        Runner.Step();
    }

    /// <summary>Where place <paramref name="index"/> of a row stands.</summary>
    public static Vector3 PlaceAt(int index) => new(0f, 0f, index * 6f);

    private static void Build(LevelOfferType kind, int places, bool carSelection)
    {
        var canvas = Canvas.Create("Canvas");
        var button = RectTransform.Create("Gear Button", canvas.Transform);
        button.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        button.SizeDelta = new Vector2(300f, 200f);
        button.AnchoredPosition = new Vector2(0f, -600f);
        button.Object.AddComponent<Image>();
        button.Object.AddComponent<Button>();
        // The steering graphic is UI too, but touching it is driving.
        var wheel = RectTransform.Create("Steering Wheel", canvas.Transform);
        wheel.SetAnchors(new Vector2(0.2f, 0.2f), new Vector2(0.2f, 0.2f));
        wheel.SizeDelta = new Vector2(300f, 300f);
        wheel.Object.AddComponent<Image>();
        new SceneObject("HUD").AddComponent<HudProbe>();
        if (carSelection) new SceneObject("Car Selection").AddComponent<CarSelectingManager>();

        var manager = new SceneObject("Level Manager");
        manager.AddComponent<LevelManager>(m =>
        {
            m.isFakeIOLevel = kind != LevelOfferType.Default;
            m.curLevelType = kind;
        });
        new SceneObject("Listener", manager.Transform).AddComponent<Listener>();
        bool puzzle = kind == LevelOfferType.Puzzle;
        for (int i = 0; i < places; i++)
            ParkingPlacePrefab.Build(manager.Transform, PlaceAt(i), 0f, $"Place {i}", puzzle, puzzle ? (CarColor)(1 + i % 2) : CarColor.Default);
        if (places > 1) new SceneObject("Places").AddComponent<ParkingPlacesManager>();
        StandIn("Player Car", ParkingPlace.PlayerTag, new Vector3(-20f, 0f, 0f), manager.Transform);
        StandIn("Rival Car", ParkingPlace.AITag, new Vector3(-20f, 0f, 10f), manager.Transform);
    }

    private static void StandIn(string name, string tag, Vector3 at, Transform parent)
    {
        var car = new SceneObject(name, parent) { Tag = tag };
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 1.2f, 4.2f);
            c.Center = new Vector3(0f, 0.6f, 0f);
        });
        car.AddComponent<RigidBody>(r => r.IsKinematic = true);
        car.AddComponent<PlayerController>();
    }

    /// <summary>The slow roll <see cref="Roll"/> gives a car: too slow to change where it rates within a few seconds.</summary>
    public static readonly Vector3 Creep = new(0.02f, 0f, 0f);

    /// <summary>Sets a car creeping at <see cref="Creep"/>, so a hold that cuts its speed shows.</summary>
    public static void Roll(SceneObject car) => car.GetComponent<RigidBody>()!.Velocity = Creep;

    /// <summary>The place held a car set rolling by <see cref="Roll"/>: its inputs are off and its speed is cut to a third.</summary>
    public static bool IsHeld(SceneObject car) =>
        !car.GetComponent<PlayerController>()!.Enabled && Vector3.Distance(car.GetComponent<RigidBody>()!.Velocity, Creep / 3f) < 1e-4f;

    /// <summary>Poses a car at (x, z) from the place's centre, its nose <paramref name="yaw"/> degrees from world +Z (90 = along the bay).</summary>
    public void Pose(SceneObject car, float x, float z, float yaw, int place = 0)
    {
        car.Transform.SetPositionAndRotation(PlaceAt(place) + new Vector3(x, 0f, z), MathUtil.Euler(0f, yaw, 0f));
    }

    /// <summary>Poses the player's car and runs one frame (one physics step), so the triggers see it.</summary>
    public void Park(float x, float z, float yaw, int place = 0)
    {
        Pose(Car, x, z, yaw, place);
        Runner.Step();
    }

    public void Step(float seconds) => Runner.StepSeconds(seconds);

    public bool Won => Heard.Contains("win");

    public sealed class Listener : Behaviour, ILevelCanControl
    {
        public void OnPlayerStart() => Heard.Add("start");
        public void OnPlayerWin() => Heard.Add("win");
        public void OnPlayerLose() => Heard.Add("lose");
    }

    /// <summary>Records the place's display calls; its countdown runs on the animation timeline like the real screen's.</summary>
    public sealed class HudProbe : Behaviour, IPlayHud
    {
        private Tween? _timer;

        public bool PanelShown;
        public bool ReverseShown;
        public float Rating = -1f;
        public readonly List<float> TimersStarted = new();
        public int TimersHidden;

        public bool TimerRunning => _timer is { IsActive: true };

        public void ShowGear(bool drive) { }

        public void HighlightGear(bool drive) { }

        public void ShowPercentage(SceneObject player) => PanelShown = true;

        public void UpdatePercentage(float percentage) => Rating = percentage;

        public void HidePercentage() => PanelShown = false;

        public void ShowFinishTimer(float duration, SceneObject player, Action onFinish)
        {
            if (TimerRunning) return;
            TimersStarted.Add(duration);
            _timer = Tweens.DelayedCall(duration, onFinish);
        }

        public void HideFinishTimer()
        {
            TimersHidden++;
            _timer?.Kill();
            _timer = null;
        }

        public void ShowReverse() => ReverseShown = true;

        public void HideReverse() => ReverseShown = false;
    }
}
