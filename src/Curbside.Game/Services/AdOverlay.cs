using System.Globalization;
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels;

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
        var canvas = Canvas.Create("Advert Canvas", SortOrder);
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
        // The banner sits under the full-screen advert, which covers it while shown.
        var banner = SceneWidgets.Rect("Advert Banner", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 150f), new Vector2(0f, 75f));
        SceneWidgets.Box(banner, Color.FromHex("#F2F2F2FF"));
        SceneWidgets.Label(banner.Transform, "Banner Text", "Banner advert", 48f, Vector2.Zero, new Vector2(1000f, 120f)).Color = Color.FromHex("#33415CFF");
        _banner = banner.Object;
        _banner.SetActive(false);

        var full = SceneWidgets.Stretched("Advert", root);
        // The backdrop catches every tap: the game underneath is paused.
        SceneWidgets.Box(full, Color.FromHex("#0D1321F2"));
        var card = SceneWidgets.Rect("Advert Card", full.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(900f, 1100f), new Vector2(0f, 60f));
        SceneWidgets.Box(card, Color.FromHex("#F2C94CFF"), 50f);
        _title = SceneWidgets.Label(card.Transform, "Advert Title", "Advert", 80f, new Vector2(0f, 380f), new Vector2(860f, 140f));
        _title.Color = Color.FromHex("#1B2A41FF");
        var body = SceneWidgets.Label(card.Transform, "Advert Body", "Curbside\nPark it like you mean it", 64f, new Vector2(0f, 60f), new Vector2(820f, 360f));
        body.Color = Color.FromHex("#1B2A41FF");
        _countdown = SceneWidgets.Label(card.Transform, "Advert Countdown", "", 56f, new Vector2(0f, -300f), new Vector2(820f, 120f));
        _countdown.Color = Color.FromHex("#33415CFF");
        _close = SceneWidgets.Button(full.Transform, "Advert Close", "Close", new Vector2(0f, -700f), () => _service?.Close());
        _skip = SceneWidgets.Button(full.Transform, "Advert Skip", "Skip", new Vector2(0f, -870f), () => _service?.Skip());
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
