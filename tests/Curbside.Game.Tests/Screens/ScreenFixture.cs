using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// A level scene with the real level canvas and a level manager with one listener below it that writes what
/// it hears into <see cref="Heard"/>. The first frame has run: the start panels are opening.
/// </summary>
internal sealed class ScreenFixture
{
    public const string SceneName = "Screens Test";

    // Per engine host: the listeners of tests running side by side each write into their own.
    private static readonly HostLocal<List<string>> HeardOnHost = new(() => new List<string>());

    public static List<string> Heard => HeardOnHost.Value;

    public HeadlessRunner Runner { get; }

    /// <param name="configure">Runs after the remote values are loaded, before the scene is built.</param>
    /// <param name="extra">Adds objects to the scene; the level manager's object is passed for listeners.</param>
    public ScreenFixture(int level = 5, Action? configure = null, Action<SceneObject>? extra = null)
    {
        Runner = GameTestSetup.Fresh();
        GameTestSetup.Levels(SceneName, "Next Level");
        RemoteManager.LoadData();
        configure?.Invoke();
        DataManager.Level = level;
        SceneManager.Register(SceneName, _ => Build(extra));
        SceneManager.Register("Next Level", _ => Build(extra));
        Runner.LoadScene(SceneName);
    }

    public static SimpleCanvasManager Panels => SimpleCanvasManager.Ins!;

    public static InGamePanel Hud => Panels.FindPanel<InGamePanel>()!;

    public static bool IsOpen(PanelId id) => Panels.FindPanel(id).IsOpen();

    /// <summary>The screen point at the middle of the element at <paramref name="path"/>.</summary>
    public static Vector2 CentreOf(string path)
    {
        var obj = SceneObject.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'");
        return obj.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    public void Tap(Vector2 at) => Runner.Tap(at.X, at.Y);

    private static void Build(Action<SceneObject>? extra)
    {
        LevelCanvasBuilder.Build();
        var manager = new SceneObject("Level Manager");
        manager.AddComponent<LevelManager>();
        new SceneObject("Car Listener", manager.Transform).AddComponent<Listener>();
        extra?.Invoke(manager);
    }

    public sealed class Listener : Behaviour, ILevelCanControl
    {
        public void OnPlayerStart() => Heard.Add("start");
        public void OnPlayerWin() => Heard.Add("win");
        public void OnPlayerLose() => Heard.Add("lose");
    }
}
