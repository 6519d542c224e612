using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// A short note near the top of the window, above every canvas, for a few seconds: a caption and a detail line
/// (a screenshot's file, say). It catches no taps. One lives for the process, made on first use.
/// </summary>
public sealed class ScreenNote : Behaviour
{
    /// <summary>Above the save notice.</summary>
    public const int SortOrder = 1110;

    /// <summary>Real seconds a note stays up.</summary>
    public const float ShowSeconds = 4f;

    private static readonly Engine.Hosting.HostLocal<List<ScreenNote>> Live = new(() => new List<ScreenNote>());

    private SceneObject? _strip;
    private Text? _caption, _detail;
    private float _left;

    /// <summary>The caption and detail shown now; empty while hidden.</summary>
    public string Message => _strip is { ActiveSelf: true } ? _caption!.Value + "\n" + _detail!.Value : "";

    /// <summary>Shows a note, replacing the one up.</summary>
    public static ScreenNote Show(string caption, string detail)
    {
        var live = Live.Value;
        live.RemoveAll(n => n.Object is null || n.Object.IsDestroyed);
        var note = live.Count > 0 ? live[0] : Create();
        if (live.Count == 0) live.Add(note);
        note._caption!.Value = caption;
        note._detail!.Value = detail;
        note._left = ShowSeconds;
        note._strip!.SetActive(true);
        return note;
    }

    private static ScreenNote Create()
    {
        var canvas = Canvas.Create("Screen Note Canvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Object);
        var note = canvas.Object.AddComponent<ScreenNote>();
        // Where the save notice stands, below the top bar: it covers the level title for a moment, never the controls.
        var strip = UiKit.Rect("Screen Note", canvas.Transform, new Vector2(980f, 120f), new Vector2(0f, -250f), UiKit.TopCentre);
        UiKit.Box(strip, UiPalette.Cover, 38f);
        note._caption = UiKit.Label("Caption", strip.Transform, "", 40f, new Vector2(940f, 52f), new Vector2(0f, 24f), UiPalette.Text);
        note._detail = UiKit.Label("Detail", strip.Transform, "", 26f, new Vector2(940f, 40f), new Vector2(0f, -28f), UiPalette.TextDim);
        note._strip = strip.Object;
        return note;
    }

    protected override void Update()
    {
        if (_strip is not { ActiveSelf: true }) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _strip.SetActive(false);
    }
}
