using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Controls;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tools.Demonstration;

/// <summary>
/// "Show me" by the autopilot: the current level is loaded again and the autopilot plays it, under a label
/// saying so, with the progress store swapped for a copy in memory and the analytics and attribution events
/// kept in memory too, so nothing of the demonstration stays. Once the level is over it is loaded again for the
/// player, with the real store back.
/// </summary>
public sealed class AutopilotDemonstration : IDemonstration
{
    private KeyValueStore? _realStore;
    private EventSink? _analytics, _attribution;
    private AutopilotDriver? _driver;
    private DemonstrationLabel? _label;
    private string _scene = "";

    public bool IsRunning => _driver is not null;

    /// <summary>The scene being demonstrated; empty while none is.</summary>
    public string Scene => IsRunning ? _scene : "";

    /// <summary>Makes the autopilot the one who gives demonstrations on the current host.</summary>
    public static AutopilotDemonstration Register()
    {
        var demonstration = new AutopilotDemonstration();
        ShowMe.Register(demonstration);
        return demonstration;
    }

    public void Start()
    {
        if (IsRunning || LevelManager.Ins is null) return;
        _scene = SceneManager.ActiveSceneName;
        _realStore = PersistentStore.Use(PersistentStore.Current.MemoryCopy());
        _analytics = AnalyticsService.Sink;
        _attribution = AttributionService.Sink;
        AnalyticsService.Sink = new EventSink(null);
        AttributionService.Sink = new EventSink(null);
        if (KeyFinger.Current is { } finger) finger.Ignoring = true;
        _driver = AutopilotDriver.Create(DataManager.Level);
        _label = DemonstrationLabel.Create(this);
        Tweens.KillAll();
        SceneManager.LoadScene(_scene);
    }

    public void Stop()
    {
        if (!IsRunning) return;
        if (_driver is { IsDestroyed: false } driver) SceneObject.Destroy(driver.Object);
        _driver = null;
        if (_label is { IsDestroyed: false } label) SceneObject.Destroy(label.Object);
        _label = null;
        if (Pointer.IsDown) Pointer.ReportUp(Pointer.Position);
        Pointer.IgnoreDevice = false;
        if (_realStore is not null) PersistentStore.Use(_realStore);
        _realStore = null;
        if (_analytics is not null) AnalyticsService.Sink = _analytics;
        if (_attribution is not null) AttributionService.Sink = _attribution;
        if (KeyFinger.Current is { } finger) finger.Ignoring = false;
        Tweens.KillAll();
        SceneManager.LoadScene(_scene);
    }
}
