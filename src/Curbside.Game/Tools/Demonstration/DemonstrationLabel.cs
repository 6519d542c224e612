using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tools.Demonstration;

/// <summary>
/// The strip that says a demonstration is playing, over every screen of the level; it also watches for the end:
/// <see cref="SecondsAfterEnd"/> real seconds after the level is won or lost, or when the scene changes, the
/// demonstration stops and the level is the player's again.
/// </summary>
public sealed class DemonstrationLabel : Behaviour
{
    /// <summary>Above the level's canvases, below the save notice.</summary>
    public const int SortOrder = 1050;

    /// <summary>How long the park (or the crash) stays to be seen before the level is handed back.</summary>
    public const float SecondsAfterEnd = 2.5f;

    public const string Words = "Demonstration";

    private AutopilotDemonstration? _demonstration;
    private LevelManager? _manager;
    private LevelManager? _asked;
    private float _overAt = -1f;

    public static DemonstrationLabel Create(AutopilotDemonstration demonstration)
    {
        var canvas = Canvas.Create("Demonstration Canvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Object);
        var strip = UiKit.Rect("Demonstration", canvas.Transform, new Vector2(620f, 96f), new Vector2(0f, -300f), UiKit.TopCentre);
        UiKit.Box(strip, UiPalette.Purple with { A = 0.9f }, 48f);
        UiKit.Label("Demonstration Text", strip.Transform, Words, 56f, new Vector2(600f, 90f), Vector2.Zero, UiPalette.Text);
        return canvas.Object.AddComponent<DemonstrationLabel>(l =>
        {
            l._demonstration = demonstration;
            l._asked = LevelManager.Ins;
        });
    }

    protected override void Update()
    {
        var demonstration = _demonstration;
        if (demonstration is null || !demonstration.IsRunning) return;
        // The player watches; under the pause menu the mouse is theirs again.
        Pointer.IgnoreDevice = SimpleCanvasManager.Ins?.FindPanel<PausePanel>() is not { IsPaused: true };
        var manager = LevelManager.Ins;
        if (manager is null || manager.IsDestroyed) return;
        // The scene the demonstration was asked from goes at the end of that frame; the next one is played.
        if (manager == _asked) return;
        if (_manager is null) _manager = manager;
        else if (manager != _manager)
        {
            // The autopilot moved on to another scene: the demonstration is over.
            demonstration.Stop();
            return;
        }
        if (!manager.IsOver) return;
        if (_overAt < 0f) _overAt = Time.UnscaledElapsed;
        else if (Time.UnscaledElapsed - _overAt >= SecondsAfterEnd) demonstration.Stop();
    }
}
