using System.Globalization;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Services;

/// <summary>
/// Draws our advertising service in the game window, above every other canvas: the full-screen advert with
/// its countdown, close button and (rewarded) skip button, and the banner strip at the bottom.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 1000;

    private AdService? _service;
    private SceneObject? _fullScreen;
    private SceneObject? _banner;
    private Text? _title;
    private Text? _countdown;
    private Button? _close;
    private Button? _skip;

    /// <summary>Creates the overlay for a service; it lives for the process.</summary>
    public static AdOverlay Create(AdService service)
    {
        // Fitted like the game's canvases, so the banner is exactly the strip they keep free.
        var canvas = UiKit.Canvas("Advert Canvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Object);
        var overlay = canvas.Object.AddComponent<AdOverlay>(o => o._service = service);
        overlay.Build(canvas.Transform);
        return overlay;
    }

    public SceneObject FullScreen => _fullScreen!;

    public SceneObject Banner => _banner!;

    public Button CloseButton => _close!;

    public Button SkipButton => _skip!;

    public string CountdownText => _countdown!.Value;

    private void Build(Transform root)
    {
        // The banner sits under the full-screen advert, which covers it while shown; both catch their taps.
        var banner = UiKit.Rect("Advert Banner", root, new Vector2(0f, UiKit.BannerStrip), new Vector2(0f, UiKit.BannerStrip / 2f), UiKit.BottomLeft, UiKit.BottomRight);
        UiKit.Box(banner, UiPalette.Paper, catchesTaps: true);
        UiKit.Label("Banner Text", banner.Transform, "Banner advert", 48f, new Vector2(1000f, 120f), Vector2.Zero, UiPalette.Ink);
        _banner = banner.Object;
        _banner.SetActive(false);

        var full = UiKit.Stretched("Advert", root);
        // The backdrop catches every tap: the game underneath is paused.
        UiKit.Box(full, UiPalette.Cover, catchesTaps: true);
        var card = UiKit.Box("Advert Card", full.Transform, new Vector2(900f, 1100f), new Vector2(0f, 60f), UiPalette.Accent, 50f).Transform;
        _title = UiKit.Label("Advert Title", card, "Advert", 80f, new Vector2(860f, 140f), new Vector2(0f, 380f), UiPalette.Ink);
        UiKit.Label("Advert Body", card, "Curbside\nPark it like you mean it", 64f, new Vector2(820f, 360f), new Vector2(0f, 60f), UiPalette.Ink);
        _countdown = UiKit.Label("Advert Countdown", card, "", 56f, new Vector2(820f, 120f), new Vector2(0f, -300f), UiPalette.Ink);
        var button = new Vector2(520f, 150f);
        _close = UiKit.Button("Advert Close", full.Transform, "Close", button, new Vector2(0f, -700f), UiPalette.Blue, () => _service?.Close(), 64f);
        _skip = UiKit.Button("Advert Skip", full.Transform, "Skip", button, new Vector2(0f, -870f), UiPalette.Blue, () => _service?.Skip(), 64f);
        _fullScreen = full.Object;
        _fullScreen.SetActive(false);

    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Follows the service: what is on screen, the countdown, which buttons work.</summary>
    public void Refresh()
    {
        if (_service is null || _fullScreen is null) return;
        _banner!.SetActive(_service.BannerShown && ADManager.IsAdsActive);
        bool showing = _service.Showing != AdKind.None;
        _fullScreen.SetActive(showing);
        if (!showing) return;
        bool rewarded = _service.Showing == AdKind.Rewarded;
        _title!.Value = rewarded ? "Rewarded advert" : "Advert";
        int seconds = (int)MathF.Ceiling(_service.Remaining);
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown!.Value = _service.CanClose
            ? rewarded ? "Reward earned: close to collect" : "You can close the advert"
            : rewarded ? $"Reward in {s}" : $"Close in {s}";
        _close!.Interactable = _service.CanClose;
        _skip!.Object.SetActive(rewarded);
    }
}
