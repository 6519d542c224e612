using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Rival;
using Curbside.Game.Gameplay.Tutorial;
using Curbside.Game.Panels;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// A level scene with the panel set the lifecycle opens, stand-ins for the gameplay parts it talks to, and
/// listeners under the level manager that write what they hear into <see cref="Heard"/>.
/// </summary>
internal sealed class LevelFixture
{
    public const string SceneName = "Test Level";

    // Per engine host: the listeners of tests running side by side each write into their own.
    private static readonly HostLocal<List<string>> HeardOnHost = new(() => new List<string>());

    public static List<string> Heard => HeardOnHost.Value;

    public HeadlessRunner Runner { get; }

    public LevelFixture(bool special = false, LevelOfferType kind = LevelOfferType.Default, bool withTutorial = true, bool withRival = false,
        Action<LevelFixture>? configure = null, int level = 5)
    {
        Runner = GameTestSetup.Fresh();
        GameTestSetup.Levels(SceneName, "Next Level");
        configure?.Invoke(this);
        RemoteManager.LoadData();
        DataManager.Level = level;
        SceneManager.Register(SceneName, _ => Build(special, kind, withTutorial, withRival));
        SceneManager.Register("Next Level", _ => Build(special, kind, withTutorial, withRival));
        Runner.LoadScene(SceneName);
        Runner.Step();
    }

    public static LevelManager Manager => LevelManager.Ins!;

    public static SimpleCanvasManager Panels => SimpleCanvasManager.Ins!;

    public static bool IsOpen(PanelId id) => Panels.FindPanel(id).IsOpen();

    public static PanelId[] OpenPanels() => Panels.panels.Where(p => p.IsOpen()).Select(p => p.panelId).ToArray();

    /// <summary>The speed the <see cref="PlayerCar"/> rolls at until something cuts it.</summary>
    public static readonly Vector3 CarRoll = new(0f, 0f, 3f);

    /// <summary>
    /// A bare player car made the current one, outside the level manager so only the manager's own hold reaches
    /// it, not the win and lose calls to its listeners; it rolls at <see cref="CarRoll"/>.
    /// </summary>
    public static PlayerController PlayerCar()
    {
        var car = new SceneObject("Player Car");
        car.AddComponent<RigidBody>(r => r.UseGravity = false).Velocity = CarRoll;
        var controller = car.AddComponent<PlayerController>();
        LevelManager.CurController = controller;
        return controller;
    }

    private static void Build(bool special, LevelOfferType kind, bool withTutorial, bool withRival)
    {
        var canvas = Canvas.Create();
        canvas.Object.AddComponent<SimpleCanvasManager>();
        foreach (var id in Enum.GetValues<PanelId>())
        {
            if (id == PanelId.Tutorial && withTutorial) { Panel<TutorialStandIn>(canvas, id); continue; }
            if (id == PanelId.RevivePanel) { Panel<ReviveStandIn>(canvas, id); continue; }
            var p = Panel<PanelBase>(canvas, id);
            if (id == PanelId.Const) { p.startPanel = true; p.constPanel = true; }
        }
        var manager = new SceneObject("Level Manager");
        manager.AddComponent<LevelManager>(m =>
        {
            m.isFakeIOLevel = special;
            m.curLevelType = kind;
        });
        new SceneObject("Car Listener", manager.Transform).AddComponent<Listener>();
        var group = new SceneObject("Traffic", manager.Transform);
        new SceneObject("Traffic Listener", group.Transform).AddComponent<Listener>();
        var off = new SceneObject("Switched Off Listener", manager.Transform);
        off.AddComponent<Listener>();
        off.SetActive(false);
        new SceneObject("Outside Listener").AddComponent<Listener>();
        new SceneObject("Services").AddComponent<GameplayStandIns>();
        if (withRival) Rival();
    }

    /// <summary>A bare rival: a hidden first child and an animation player that holds it in place; no in-game screen hears it.</summary>
    private static void Rival()
    {
        var rival = new SceneObject("Rival");
        new SceneObject("Body", rival.Transform);
        var clip = new AnimationClip(AIRecorder.FPSDelay);
        clip.Track("Body").Poses.Add(new AnimationPose(Vector3.Zero, Quaternion.Identity));
        rival.AddComponent<AnimationPlayer>(p => p.Clip = clip);
        rival.AddComponent<AIRecorder>();
    }

    private static T Panel<T>(Canvas canvas, PanelId id) where T : PanelBase, new()
    {
        var rt = RectTransform.Create(id.ToString(), canvas.Transform);
        rt.Stretch();
        rt.Object.AddComponent<OpacityGroup>();
        return rt.Object.AddComponent<T>(p => p.panelId = id);
    }

    public sealed class Listener : Behaviour, ILevelCanControl
    {
        public void OnPlayerStart() => Heard.Add($"start {Name}");
        public void OnPlayerWin() => Heard.Add($"win {Name}");
        public void OnPlayerLose() => Heard.Add($"lose {Name}");
    }

    public sealed class TutorialStandIn : PanelBase, ITutorialPanel
    {
        public void OpenTutorial(TutorialType tutorialType, bool listenToClose) => Heard.Add($"tutorial {tutorialType} {listenToClose}");
        public void CloseAllTutorial() => Heard.Add("tutorials closed");
    }

    public sealed class ReviveStandIn : PanelBase, IRevivePanel
    {
        public void UpdateView(bool isRepair) => Heard.Add(isRepair ? "revive repair" : "revive refuel");
    }

    /// <summary>The audio and spawner parts of a level.</summary>
    public sealed class GameplayStandIns : Behaviour, ILevelAudio, IPlayerSpawner
    {
        public void PlayWinSound() => Heard.Add("win sound");
        public void StopIdleSound() => Heard.Add("idle off");
        public void ReSpawn() => Heard.Add("respawn");
    }

    public sealed class TrafficStandIn(string name) : ITrafficControl
    {
        public void SetSpawn(bool isActive) => Heard.Add($"{name} spawn {isActive}");
    }
}
