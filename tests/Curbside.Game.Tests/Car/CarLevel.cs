using System.Numerics;
using Curbside.Game.Content.Cars;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Car;

/// <summary>
/// A small drivable level: flat ground, a level manager with the car selector below it (so the car hears the
/// level start), an in-game screen with the gear controls, and a listener that writes what it hears into
/// <see cref="Heard"/>. Remote switches and the level number are set before the scene is built.
/// </summary>
internal sealed class CarLevel
{
    public const string SceneName = "Car Test Level";

    // Per engine host: the listeners of tests running side by side each write into their own.
    private static readonly HostLocal<List<string>> HeardOnHost = new(() => new List<string>());

    public static List<string> Heard => HeardOnHost.Value;

    public HeadlessRunner Runner { get; }

    public CarLevel(int level = 5, bool gearButton = true, bool bonus = false, bool slowControl = false, int targetDetection = 1,
        int tapCount = 1, int carSpeed = 1, bool start = true, bool forceOldAcc = false)
    {
        Runner = GameTestSetup.Fresh();
        RemoteManager.LoadData();
        RemoteManager.IsGearButtonActive = gearButton;
        RemoteManager.CarSpeed = carSpeed;
        RemoteManager.ForceOldAcc = forceOldAcc;
        DataManager.Level = level;
        SceneManager.Register(SceneName, _ => Build(bonus, slowControl, targetDetection, tapCount));
        Runner.LoadScene(SceneName);
        Runner.Step();
        if (start) LevelManager.Ins!.OnStart();
        Runner.Step();
    }

    public static CarSelector Selector => CarSelector.Ins!;

    public static PlayerController Player => Selector.CurrentController!;

    public static RigidBody Body => Player.CarController!.BodyRigidBody!;

    public static MoveCounterBook Book => SceneObject.FindAnyObjectByType<MoveCounterBook>()!;

    public static InGamePanel Hud => SceneObject.FindAnyObjectByType<InGamePanel>(true)!;

    /// <summary>Position of the body in the car's start frame (the car starts at the origin facing +Z).</summary>
    public static Vector3 BodyPosition => Body.Position;

    public void Hold(float seconds, float x = 540f)
    {
        Runner.PointerDown(x, 600f);
        Runner.StepSeconds(seconds);
    }

    public void Release(float seconds = 0.1f)
    {
        Runner.PointerUp();
        Runner.StepSeconds(seconds);
    }

    private static void Build(bool bonus, bool slowControl, int targetDetection, int tapCount)
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));

        BuildHud();
        var manager = new SceneObject("Level Manager");
        manager.AddComponent<LevelManager>(m =>
        {
            m.isFakeIOLevel = bonus;
            m.curLevelType = bonus ? LevelOfferType.FakeIO : LevelOfferType.Default;
            m.slowControl = slowControl;
        });
        new SceneObject("Listener", manager.Transform).AddComponent<Listener>();
        var selector = new SceneObject("Car Selector", manager.Transform);
        new SceneObject("Placeholder Car", selector.Transform);
        CarSelector.ModelFactory ??= item => CarModels.For(item);
        selector.AddComponent<CarSelector>(s =>
        {
            s.targetDetection = targetDetection;
            s.tapCount = tapCount;
        });
    }

    /// <summary>The in-game screen's gear controls: a button with D and R labels, and the two indicators with their labels.</summary>
    private static void BuildHud()
    {
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("In Game", canvas.Transform);
        rt.Object.AddComponent<OpacityGroup>();
        var button = RectTransform.Create("Gear Button", RectTransform.Create("Gear Container", rt.Transform).Transform);
        var d = RectTransform.Create("D", button.Transform).Object.AddComponent<Text>(t => t.Value = "D");
        var r = RectTransform.Create("R", button.Transform).Object.AddComponent<Text>(t => t.Value = "R");
        _ = d;
        _ = r;
        var dFrame = RectTransform.Create("D Frame", rt.Transform);
        var rFrame = RectTransform.Create("R Frame", rt.Transform);
        var dImg = RectTransform.Create("D Image", dFrame.Transform).Object.AddComponent<Image>();
        var rImg = RectTransform.Create("R Image", rFrame.Transform).Object.AddComponent<Image>();
        var dText = RectTransform.Create("D Text", dImg.Transform).Object.AddComponent<Text>();
        var rText = RectTransform.Create("R Text", rImg.Transform).Object.AddComponent<Text>();
        RectTransform.Create("Move Book", rt.Transform).Object.AddComponent<MoveCounterBook>();
        rt.Object.AddComponent<InGamePanel>(p =>
        {
            p.compGearButton = button.Object;
            p.compDGearImg = dImg;
            p.compRGearImg = rImg;
            p.compDGearText = dText;
            p.compRGearText = rText;
        });
    }

    public sealed class Listener : Behaviour, ILevelCanControl
    {
        public void OnPlayerStart() => Heard.Add("start");
        public void OnPlayerWin() => Heard.Add("win");
        public void OnPlayerLose() => Heard.Add("lose");
    }
}
