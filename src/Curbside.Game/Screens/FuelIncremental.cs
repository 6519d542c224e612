/*
 * Sells fuel tank levels, with DataManager.FuelLevel as the index into a price table. Start
 * records the message label's resting place, starts the looping shine and draws the button.
 * OnPress then chooses between a message at the top level, a purchase with coins and a rewarded
 * advert; the last two both go through UpgradeFuel. UpdateButton redraws from the stored level and
 * coins, so it has to follow each change to them.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;
using Curbside.Game.Services;
using System.Numerics;
namespace Curbside.Game.Screens;

/// <summary>
/// The fuel upgrade button of the start screen: pays coins for the next tank level, or offers a rewarded
/// advert when the coins do not reach, and reads "MAX" at the top level.
/// </summary>
public sealed class FuelIncremental : Behaviour
{
    public const string MaxMessage = "Max Fuel Level";

    public Text? speedCost;
    public Text? multiply;
    public Text? notEnough;
    public RectTransform? compShine;
    public UiBurst? compPart;

    /// <summary>The price of the upgrade from each level; its length minus 1 is the highest level.</summary>
    public int[] speedLevelDatabase = DefaultPrices();

    /// <summary>
    /// Taken once in Start, before any message moves the label; reading it later could catch the
    /// label mid-rise and shift every later message.
    /// </summary>
    private Vector2 _notEnoughStartPos;
    private Transform? _compBottom;

    /// <summary>Where the message label rests; each message rises from there.</summary>
    public Vector2 NotEnoughStartPosition => _notEnoughStartPos;

    private readonly RewardedOffer _offer = new();

    /// <summary>A rewarded advert for the upgrade is running.</summary>
    public bool IsBusy => _offer.IsBusy;

    public static FuelIncremental? Ins => SceneSingleton<FuelIncremental>.Find(true);

    /// <summary>
    /// With the default table of 21 prices the highest level is 20.
    /// </summary>
    public int MaxLevel => speedLevelDatabase.Length - 1;

    /// <summary>The price of the upgrade from the stored level.</summary>
    public int CurLevelData => speedLevelDatabase[Math.Clamp(DataManager.FuelLevel, 0, MaxLevel)];

    protected override void Awake() => SceneSingleton<FuelIncremental>.Remember(this);

    protected override void Start()
    {
        Transform.Parent?.Object.SetActive(RemoteManager.IsFuelActive && LevelRules.Current.ShowsFuelUpgrade);
        _compBottom = Transform.Find("Bottom");
        if (notEnough is not null) _notEnoughStartPos = notEnough.RectTransform.AnchoredPosition;
        // The shine starts before the first UpdateButton, which stops it again when the stored
        // level is already the highest.
        StartStreak();
        UpdateButton();
    }

    private void StartStreak()
    {
        if (compShine is null) return;
        var shine = compShine;
        float startX = shine.AnchoredPosition.X;
        // The streak travels twice the parent's width in 2 seconds, then waits 2 more, endlessly:
        // a width of 300 moves it 600. Without a parent rect the width is 0 and it stays in place.
        float width = shine.ParentRect?.Rect.Width ?? 0f;
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 2f, k => shine.AnchoredPosition = shine.AnchoredPosition with { X = startX + 2f * width * k }).SetEase(Ease.Linear))
            .AppendInterval(2f)
            .SetLoops(-1)
            .SetId(shine);
    }

    public void UpdateButton()
    {
        if (DataManager.FuelLevel < MaxLevel)
        {
            if (multiply is not null) multiply.Value = "LvL " + DataManager.FuelLevel;
            bool lacksCoins = DataManager.Coin < CurLevelData;
            _compBottom?.Find("AddContainer")?.Object.SetActive(lacksCoins);
            _compBottom?.Find("DollarContainer")?.Object.SetActive(!lacksCoins);
            if (!lacksCoins && speedCost is not null) speedCost.Value = CurLevelData.ToString();
        }
        else
        {
            if (speedCost is not null) speedCost.Enabled = false;
            if (multiply is not null) multiply.Value = "MAX";
            _compBottom?.Object.SetActive(false);
            if (compShine is not null) Tweens.Kill(compShine);
        }
        // The fuel manager is refreshed on every redraw, so a level just bought reaches the car
        // without a separate call.
        PlayerFuelManager.Ins?.UpdateFuelAmount();
    }

    public void OnPress()
    {
        // Ends a message still on show, because TextTween ignores a new one while that id is
        // running.
        Tweens.Kill("TextTween");
        if (DataManager.FuelLevel >= MaxLevel)
        {
            Haptics.LightImpact();
            TextTween(MaxMessage);
            UpdateButton();
            return;
        }
        if (DataManager.Coin >= CurLevelData)
        {
            UpgradeFuel(false);
            UpdateButton();
            return;
        }
        // The upgrade happens in the callback, when the reward is granted, not when the advert is
        // asked for; the callback redraws the button itself because OnPress has returned by then.
        bool asked = _offer.Request(
            () =>
            {
                UpgradeFuel(true);
                UpdateButton();
            },
            freeAfterReward: true);
        if (asked) UpdateButton();
    }

    /// <summary>
    /// Checks neither the coins nor the highest level, so the caller must do both first, as OnPress
    /// does.
    /// </summary>
    public void UpgradeFuel(bool isAd)
    {
        compPart?.Play();
        Haptics.LightImpact();
        // A second press during the 0.2 second pulse does not start another, so two scale tweens
        // never compete here.
        if (!Tweens.IsTweening(Transform))
            Tweens.Sequence().Append(Transform.ScaleTo(1.1f, 0.1f)).Append(Transform.ScaleTo(1f, 0.1f)).SetId(Transform);
        // This is the level being played, reported to analytics, not the fuel level.
        int level = DataManager.Level;
        // The coins paid and the upgrade bought are saved together.
        using var purchase = PersistentStore.Batch();
        if (isAd) AnalyticsService.CustomEvent(AnalyticsEventController.FuelIncrementRewardedKey, level);
        else
        {
            // The price depends on the fuel level, so it is deducted before the level rises: going
            // from 2 to 3 costs 300, while reading it afterwards would charge 375.
            DataManager.Coin -= CurLevelData;
            if (SimpleCanvasManager.Ins?.FindPanel<ConstPanel>()?.compCoinProGui is { } coins) coins.Value = DataManager.Coin.ToString();
            AnalyticsService.CustomEvent(AnalyticsEventController.FuelIncrementKey, level);
        }
        DataManager.FuelLevel += 1;
    }

    /// <summary>A short message that rises over the button and fades.</summary>
    public void TextTween(string text)
    {
        if (notEnough is null || Tweens.IsTweening("TextTween")) return;
        var rt = notEnough.RectTransform;
        rt.AnchoredPosition = _notEnoughStartPos;
        notEnough.Value = text;
        // The label rises 85 units in 0.1 seconds while fading in, holds for 0.4 and fades out in
        // 0.1, about 0.6 seconds in all.
        Tweens.Sequence()
            .Append(rt.AnchorMoveYTo(_notEnoughStartPos.Y + 85f, 0.1f))
            .Join(notEnough.FadeTo(1f, 0.05f))
            .AppendInterval(0.4f)
            .Append(notEnough.FadeTo(0f, 0.1f))
            .SetId("TextTween");
    }

    private static int[] DefaultPrices()
    {
        var prices = new int[21];
        // Prices rise by 75 a level: 150 from level 0, 225 from level 1, up to 1575 from level 19,
        // the last step before the top.
        for (int i = 0; i < prices.Length; i++) prices[i] = 150 + 75 * i;
        return prices;
    }
}
