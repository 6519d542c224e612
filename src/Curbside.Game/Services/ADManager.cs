using System.Collections;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;

namespace Curbside.Game.Services;

/// <summary>
/// The game's front to the advertising service: initialises it, loads the banner, paces interstitials when a
/// level opens or restarts, runs rewarded adverts with their three outcomes, and freezes the game (time
/// scale 0) while a full-screen advert is on screen. Adverts are off in the special build.
/// </summary>
public sealed class ADManager : Behaviour
{
    private static readonly HostLocal<ADManagerState> Shared = new(() => new ADManagerState());

    /// <summary>When the last interstitial was allowed, the last rewarded advert finished, or the timer was reset.</summary>
    public static DateTime lastTime
    {
        get => Shared.Value.LastTime;
        set => Shared.Value.LastTime = value;
    }

    /// <summary>Minimum seconds between interstitials.</summary>
    public int interstitialTime;

    /// <summary>The advertising service's application key (a build setting).</summary>
    public string appKey = "";

    public bool sdkInitiliazed;

    public Action? rewardedFinished;
    public Action? rewardedSkipped;
    public Action? rewardedFailed;

    private AdService? _listening;
    private Camera? _pausedCamera;

    /// <summary>The advertising service client; none means no adverts can be had.</summary>
    public static AdService? Service
    {
        get => Shared.Value.Service;
        set => Shared.Value.Service = value;
    }

    /// <summary>The wall clock used for pacing; tests replace it.</summary>
    internal static Func<DateTime> Clock
    {
        get => Shared.Value.Clock;
        set => Shared.Value.Clock = value;
    }

    public static bool IsAdsActive => !SBSettings.IsSpecialBuild;

    /// <summary>The live manager; found in the scene or created on first use.</summary>
    public static ADManager Instance
    {
        get
        {
            if (SceneSingleton<ADManager>.Live is { } live) return live;
            var found = SceneObject.FindAnyObjectByType<ADManager>();
            if (found is not null) return found;
            var obj = new SceneObject("ADManager");
            return obj.AddComponent<ADManager>(m =>
            {
                m.interstitialTime = (int)RemoteManager.InterstitialInterval;
                m.appKey = BuildSettings.Ins.appKey;
            });
        }
    }

    protected override void Awake()
    {
        if (SceneSingleton<ADManager>.Live is { } live && live != this)
        {
            Destroy(Object);
            return;
        }
        SceneSingleton<ADManager>.Remember(this);
        SceneObject.DontDestroyOnLoad(Object);
        if (!IsAdsActive || Service is null) return;
        Service.Init(appKey, Claim);
        AdOverlay.Create(Service);
        StartCoroutine(LoadBanner(5f));
    }

    protected override void OnEnable()
    {
        if (SceneSingleton<ADManager>.Cached != this || Service is null) return;
        _listening = Service;
        _listening.Initialized += OnInitialized;
        _listening.InterstitialOpened += PauseGame;
        _listening.InterstitialClosed += ContinueGame;
        _listening.RewardedOpened += PauseGame;
        _listening.RewardedClosed += ContinueGame;
    }

    protected override void OnDisable()
    {
        if (_listening is null) return;
        _listening.Initialized -= OnInitialized;
        _listening.InterstitialOpened -= PauseGame;
        _listening.InterstitialClosed -= ContinueGame;
        _listening.RewardedOpened -= PauseGame;
        _listening.RewardedClosed -= ContinueGame;
        _listening = null;
    }

    protected override void Update()
    {
        if (SceneSingleton<ADManager>.Cached == this) Service?.Tick(Time.UnscaledDeltaTime);
    }

    private void OnInitialized() => sdkInitiliazed = true;

    // Real time: the banner request does not wait for a paused game.
    private IEnumerator LoadBanner(float wait)
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(wait);
            if (sdkInitiliazed)
            {
                Service?.LoadBanner();
                yield break;
            }
            wait = 2f;
        }
    }

    public void ResetTime() => lastTime = Clock();

    /// <summary>Shows (true) or hides the banner advert.</summary>
    public static void BannerAds(bool show) => Service?.SetBannerVisible(show);

    /// <summary>Shows an interstitial when pacing allows and runs <paramref name="onAdClosed"/> when it closes; otherwise runs it at once.</summary>
    public void ShowInterstitial(Action? onAdClosed)
    {
        Service?.SetInterstitialClosedAction(onAdClosed);
        if (CanShowInterstitial())
        {
            Service!.ShowInterstitial();
            return;
        }
        onAdClosed?.Invoke();
    }

    /// <summary>Whether an interstitial may be shown now. A true answer also restarts the interval.</summary>
    public bool CanShowInterstitial()
    {
        if (!IsAdsActive) return false;
        if (DataManager.Level <= RemoteManager.FirstInterstitialLevel) return false;
        if (Service is null || !Service.IsInterstitialReady()) return false;
        Log.Info("Interstitial Ready");
        var now = Clock();
        if (!((now - lastTime).TotalSeconds > interstitialTime)) return false;
        Log.Info("Interstitial Time OK!");
        lastTime = now;
        return true;
    }

    /// <summary>
    /// Whether a rewarded request can be made: a connection and an available advert. In the special build
    /// rewards are free, so the answer is always yes there (the request grants them at once).
    /// </summary>
    public bool CanShowReward()
    {
        if (!IsAdsActive) return true;
        return Service is not null && Service.HasNetwork && Service.IsRewardedAvailable();
    }

    public void ShowRewardAds(Action? finished, Action? skipped, Action? failed)
    {
        rewardedFinished = finished;
        rewardedSkipped = skipped;
        rewardedFailed = failed;
        if (!IsAdsActive)
        {
            finished?.Invoke();
            return;
        }
        if (Service is not null && Service.IsRewardedAvailable()) Service.ShowRewarded();
    }

    /// <summary>The service's rewarded outcome. A finished advert also restarts the interstitial interval.</summary>
    public void Claim(RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Failed:
                rewardedFailed?.Invoke();
                break;
            case RewardedResult.Skipped:
                rewardedSkipped?.Invoke();
                break;
            case RewardedResult.Finished:
                lastTime = Clock();
                rewardedFinished?.Invoke();
                break;
        }
    }

    /// <summary>Freezes play under a full-screen advert: time stands still and the main camera stops drawing.</summary>
    public void PauseGame()
    {
        Time.TimeScale = 0f;
        _pausedCamera = Camera.Main;
        if (_pausedCamera is not null) _pausedCamera.Enabled = false;
    }

    public void ContinueGame()
    {
        var camera = _pausedCamera is { IsDestroyed: false } ? _pausedCamera : Camera.Main;
        if (camera is not null) camera.Enabled = true;
        _pausedCamera = null;
        Time.TimeScale = 1f;
    }

    /// <summary>The application went to the background or came back.</summary>
    public static void OnApplicationPause(bool paused) => Service?.SetPause(paused);
}
