using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// A small strip at the top of the window, above every canvas, while progress cannot be saved. It names the
/// reason, tries the save again every few seconds and goes away once a save succeeds. It catches no taps and
/// keeps clear of the driving controls at the bottom.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Above the game's canvases and the advert.</summary>
    public const int SortOrder = 1100;

    /// <summary>Real seconds between two attempts to save again.</summary>
    public const float RetrySeconds = 5f;

    public const string Prefix = "Progress cannot be saved: ";

    public const string WithoutSaving = ". Playing on without saving.";

    private SceneObject? _strip;
    private Text? _text;
    private float _sinceRetry;

    /// <summary>Creates the notice; it lives for the process.</summary>
    public static SaveNotice Create()
    {
        var canvas = UiKit.Canvas("Save Notice Canvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Object);
        var notice = canvas.Object.AddComponent<SaveNotice>();
        notice.Build(canvas.Transform);
        return notice;
    }

    /// <summary>True while the notice is shown.</summary>
    public bool Shown => _strip is { } strip && strip.ActiveSelf;

    /// <summary>The words shown (empty while hidden).</summary>
    public string Message => Shown ? _text!.Value : "";

    /// <summary>The words for a store's state; empty when its saves succeed.</summary>
    public static string MessageFor(KeyValueStore store)
    {
        if (store.SaveProblem is not { } problem) return "";
        return Prefix + problem + (store.CannotSaveSinceStart ? WithoutSaving : "");
    }

    private void Build(Transform root)
    {
        // Between the top bar (settings, coins) and the level title, far from the pedals, gear button and steering at the bottom.
        var strip = UiKit.Rect("Save Notice", root, new Vector2(980f, 76f), new Vector2(0f, -222f), UiKit.TopCentre);
        UiKit.Box(strip, UiPalette.Red with { A = 0.92f }, 38f);
        _text = UiKit.Label("Save Notice Text", strip.Transform, "", 30f, new Vector2(940f, 70f), Vector2.Zero, UiPalette.Text);
        _strip = strip.Object;
        _strip.SetActive(false);
    }

    protected override void Update()
    {
        var store = PersistentStore.Current;
        if (store.SaveProblem is not null && store.HasUnsavedChanges)
        {
            _sinceRetry += Time.UnscaledDeltaTime;
            if (_sinceRetry >= RetrySeconds)
            {
                _sinceRetry = 0f;
                store.TrySaveNow();
            }
        }
        else
        {
            _sinceRetry = 0f;
        }
        var message = MessageFor(store);
        bool show = message.Length > 0;
        if (_strip!.ActiveSelf != show) _strip.SetActive(show);
        if (show && _text!.Value != message) _text.Value = message;
    }
}
