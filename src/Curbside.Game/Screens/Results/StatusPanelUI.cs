using System.Collections;
using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Panels;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// The level-status screen after an ordinary win: the park, condition and fuel bars fly their icons into the
/// coin total while the level's coins count up, then the win screen takes over. Its coin text is also where
/// the later reward screens read (and the bonus result writes) the coins the level pays.
/// </summary>
public sealed class StatusPanelUI : PanelBase
{
    public const int MinimumReward = 20;

    public StatusBar? parkingBar;
    public StatusBar? damageBar;
    public StatusBar? fuelBar;
    public Text? moneyText;

    public static StatusPanelUI? Ins => SceneSingleton<StatusPanelUI>.Find(true);

    /// <summary>The level's coins as the text shows them now.</summary>
    public int GetCoin
    {
        get => moneyText is not null && int.TryParse(moneyText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        set
        {
            if (moneyText is not null) moneyText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake() => SceneSingleton<StatusPanelUI>.Remember(this);

    protected override void Start()
    {
        base.Start();
        GetCoin = DataManager.LevelCoin;
        parkingBar?.Object.SetActive(RemoteManager.IsParkRatingActive);
        damageBar?.Object.SetActive(RemoteManager.IsCrashFailActive);
        fuelBar?.Object.SetActive(RemoteManager.IsFuelActive);
        CloseUpBars();
    }

    // The bars that are shown sit together in the middle of the rows the three would take.
    private void CloseUpBars()
    {
        var bars = new[] { parkingBar, damageBar, fuelBar };
        if (bars.Any(b => b is null)) return;
        var rows = bars.Select(b => b!.GetComponent<RectTransform>()!).ToArray();
        var slots = rows.Select(r => r.AnchoredPosition).ToArray();
        var shown = rows.Where(r => r.Object.ActiveSelf).ToArray();
        if (shown.Length == 0) return;
        var step = (slots[^1] - slots[0]) / (slots.Length - 1);
        var first = slots[0] + step * ((slots.Length - shown.Length) * 0.5f);
        for (int i = 0; i < shown.Length; i++) shown[i].AnchoredPosition = first + step * i;
    }

    /// <summary>The screen was opened in this scene (the win screen then leaves the tune to it).</summary>
    public bool WasOpened { get; private set; }

    public override void OnOpen()
    {
        base.OnOpen();
        WasOpened = true;
        SoundEffects.Play(GameSounds.ResultTune, 0.8f);
        if (moneyText is not null) moneyText.Value = "0";
        StartCoroutine(ShowResult());
    }

    public void OpenWinUI()
    {
        CloseAllButConstPanels();
        OpenPanelById(PanelId.Win);
    }

    /// <summary>How many of the park, fuel and crash switches are on.</summary>
    public static int ActiveCount(bool park, bool fuel, bool crash) => (park ? 1 : 0) + (fuel ? 1 : 0) + (crash ? 1 : 0);

    /// <summary>The coins of a won level: an equal share per active result, scaled by that result, at least 20.</summary>
    public static int Reward(bool park, bool fuel, bool crash, float parkValue, float fuelValue, float condition, int levelCoin)
    {
        int n = ActiveCount(park, fuel, crash);
        int share = n == 0 ? 0 : levelCoin / n;
        int total = 0;
        if (park) total += (int)(parkValue * share);
        if (fuel) total += (int)(fuelValue * share);
        if (crash) total += (int)(condition * share);
        return Math.Max(total, MinimumReward);
    }

    private IEnumerator ShowResult()
    {
        yield return new WaitForSeconds(0.4f);
        bool park = RemoteManager.IsParkRatingActive, fuel = RemoteManager.IsFuelActive, crash = RemoteManager.IsCrashFailActive;
        float parkValue = Math.Clamp(SceneObject.FindAnyObjectByType<ParkingPlace>()?.GetPercentage() ?? 1f, 0f, 1f);
        var car = LevelManager.CurController;
        float ratio = car?.GetComponentInChildren<CarDamage>(true)?.GetCrashRatio() ?? 1f;
        float condition = Math.Clamp(ratio, 0f, 1f);
        float fuelValue = Math.Clamp(PlayerFuelManager.Ins?.GetFuelPercentage() ?? 1f, 0f, 1f);
        int reward = Reward(park, fuel, crash, parkValue, fuelValue, condition, DataManager.LevelCoin);
        Log.Info((car?.Name ?? "") + "_" + ratio.ToString(CultureInfo.InvariantCulture));
        LevelManager.ResultTaken();

        int counted = 0;
        // About twenty ticks however many coins the level pays.
        int tickEvery = Math.Max(1, reward / 20);
        Tweens.Sequence()
            .AppendInterval(0.3f)
            .Append(Tweens.To(() => counted, v =>
            {
                if (v / tickEvery != counted / tickEvery) SoundEffects.Play(GameSounds.CoinTick, 0.6f);
                counted = v;
                GetCoin = v;
            }, reward, ActiveCount(park, fuel, crash)).SetEase(Ease.Linear));

        if (park) yield return RunBar(parkingBar, parkValue);
        if (crash) yield return RunBar(damageBar, condition);
        if (fuel) yield return RunBar(fuelBar, fuelValue);
        yield return new WaitForSeconds(0.75f);
        OpenWinUI();
    }

    private static IEnumerator RunBar(StatusBar? bar, float value)
    {
        if (bar is null) yield break;
        bar.Object.SetActive(true);
        bar.SetPercentage(value);
        while (!bar.IsDone()) yield return null;
    }
}
