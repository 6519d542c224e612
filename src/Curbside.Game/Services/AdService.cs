using Curbside.Engine.Diagnostics;

namespace Curbside.Game.Services;

/// <summary>
/// Our advertising service. It initialises a moment after start, loads one advert of each kind, and shows a
/// full-screen advert in the game window (drawn by the advert overlay): a countdown of
/// <see cref="AdServiceSettings.adSeconds"/> real seconds, then a close button; a rewarded advert also has a
/// skip button. Closing a rewarded advert after its countdown counts as watched. Fill, readiness and failure
/// follow <see cref="Settings"/>. Time is advanced by <see cref="Tick"/> with real seconds.
/// </summary>
public sealed class AdService
{
    private Action? _interstitialClosed;
    private Action<RewardedResult>? _rewardedCallback;
    private double _clock;
    private double _initAt = double.PositiveInfinity;
    private double _interstitialReadyAt = double.PositiveInfinity;
    private double _rewardedReadyAt = double.PositiveInfinity;
    private double _shownAt;

    public AdService(AdServiceSettings? settings = null) => Settings = settings ?? new AdServiceSettings();

    public AdServiceSettings Settings { get; set; }

    public string? AppKey { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>A banner is loaded and not hidden by a screen that wants the whole window (the garage).</summary>
    public bool BannerShown => _bannerLoaded && !_bannerHidden;

    private bool _bannerLoaded;
    private bool _bannerHidden;

    /// <summary>The advert on screen now, if any.</summary>
    public AdKind Showing { get; private set; }

    /// <summary>Real seconds left before the advert on screen may be closed.</summary>
    public float Remaining => Showing == AdKind.None ? 0f : (float)Math.Max(0, _shownAt + Settings.adSeconds - _clock);

    public bool CanClose => Showing != AdKind.None && Remaining <= 0f;

    public event Action? Initialized;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedOpened;
    public event Action? RewardedClosed;

    public void Init(string appKey, Action<RewardedResult> rewardedCallback)
    {
        if (string.IsNullOrWhiteSpace(appKey)) Log.Warning("Advertising service: no application key in \"Build Settings\" (appKey); adverts still run locally");
        AppKey = appKey;
        _rewardedCallback = rewardedCallback;
        _initAt = _clock + Settings.initSeconds;
    }

    /// <summary>The only action run when the next interstitial closes (replaces an earlier one).</summary>
    public void SetInterstitialClosedAction(Action? action) => _interstitialClosed = action;

    public bool IsInterstitialReady() => IsInitialized && Settings.interstitialFill && _clock + 1e-9 >= _interstitialReadyAt && Showing == AdKind.None;

    public bool IsRewardedAvailable() => IsInitialized && Settings.network && Settings.rewardedFill && _clock + 1e-9 >= _rewardedReadyAt && Showing == AdKind.None;

    public bool HasNetwork => Settings.network;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            Log.Warning("Advertising service: interstitial requested while none is ready");
            return;
        }
        _interstitialReadyAt = double.PositiveInfinity;
        Open(AdKind.Interstitial);
        InterstitialOpened?.Invoke();
    }

    public void ShowRewarded()
    {
        if (!IsRewardedAvailable())
        {
            Log.Warning("Advertising service: rewarded advert requested while none is available");
            return;
        }
        _rewardedReadyAt = double.PositiveInfinity;
        if (Settings.rewardedFails)
        {
            _rewardedReadyAt = _clock + Settings.loadSeconds;
            _rewardedCallback?.Invoke(RewardedResult.Failed);
            return;
        }
        Open(AdKind.Rewarded);
        RewardedOpened?.Invoke();
    }

    public void LoadBanner() => _bannerLoaded = IsInitialized;

    /// <summary>Hides or shows again a loaded banner; a banner not yet loaded stays to come.</summary>
    public void SetBannerVisible(bool visible) => _bannerHidden = !visible;

    public void SetPause(bool paused) => IsPaused = paused;

    /// <summary>The close button: allowed once the countdown has ended.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var kind = Showing;
        Dismiss();
        if (kind == AdKind.Interstitial)
        {
            InterstitialClosed?.Invoke();
            var closed = _interstitialClosed;
            _interstitialClosed = null;
            closed?.Invoke();
        }
        else
        {
            RewardedClosed?.Invoke();
            _rewardedCallback?.Invoke(RewardedResult.Finished);
        }
    }

    /// <summary>The skip button of a rewarded advert: closes it without the reward, at any moment.</summary>
    public void Skip()
    {
        if (Showing != AdKind.Rewarded) return;
        Dismiss();
        RewardedClosed?.Invoke();
        _rewardedCallback?.Invoke(RewardedResult.Skipped);
    }

    /// <summary>Advances the service by real seconds; paused applications stand still.</summary>
    public void Tick(float realSeconds)
    {
        if (IsPaused || realSeconds <= 0f) return;
        _clock += realSeconds;
        if (!IsInitialized && _clock + 1e-9 >= _initAt)
        {
            IsInitialized = true;
            _interstitialReadyAt = _clock + Settings.loadSeconds;
            _rewardedReadyAt = _clock + Settings.loadSeconds;
            Initialized?.Invoke();
        }
        if (Showing != AdKind.None && Settings.autoCloseSeconds is float auto && _clock + 1e-9 >= _shownAt + Settings.adSeconds + auto)
            Close();
    }

    private void Open(AdKind kind)
    {
        Showing = kind;
        _shownAt = _clock;
    }

    private void Dismiss()
    {
        var kind = Showing;
        Showing = AdKind.None;
        if (kind == AdKind.Interstitial) _interstitialReadyAt = _clock + Settings.loadSeconds;
        else _rewardedReadyAt = _clock + Settings.loadSeconds;
    }
}
