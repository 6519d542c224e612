using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// The result of a won bonus race: the race time, a base of 150 coins under the multiplier wheel, and after
/// 5 s a plain button that takes the base without an advert.
/// </summary>
public sealed class UIFakeIOPanel : PanelBase
{
    public const int BonusCoins = 150;
    public const float GetOnlyDelay = 5f;

    public Text? compDurationText;
    public Transform? compGetOnly;

    private readonly CoinBox _coins = new(busy: false, () => BonusCoins);

    /// <summary>Blocks the coin buttons while an advert runs or once coins are being collected.</summary>
    public bool IsCoinBusy => _coins.IsBusy;

    /// <summary>The rewarded coin button, found by name at start-up.</summary>
    public Transform? CoinRewardedButton => _coins.RewardedButton;

    /// <summary>The plain coin button, found by name at start-up.</summary>
    public Transform? CoinContinueButton => _coins.ContinueButton;

    protected override void Start()
    {
        base.Start();
        GetComponentInChildren<UiBurst>(true)?.Play();
        _coins.RewardedButton = Transform.Find("CoinRewarded") ?? FindDeep("CoinRewarded");
        _coins.ContinueButton = Transform.Find("CoinContinue") ?? FindDeep("CoinContinue");
        if (compGetOnly is not null)
        {
            var texts = compGetOnly.Object.GetComponentsInChildren<Text>(true);
            // The amount the plain button pays (the bonus base), not the ordinary level's coins.
            if (texts.Length > 1) texts[1].Value = BonusCoins.ToString(CultureInfo.InvariantCulture);
        }
        if (CoinRewardedButton is not null) ButtonAnim(CoinRewardedButton);
    }

    /// <summary>The race time as minutes and seconds; hours are dropped.</summary>
    public static string Duration(float seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", t.Minutes, t.Seconds);
    }

    public static void ButtonAnim(Transform button) =>
        button.ScaleTo(1.1f, 1.25f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetId(button);

    public override void OnOpen()
    {
        base.OnOpen();
        // Start-up played it while the panel was still hidden; once more for the player to see.
        GetComponentInChildren<UiBurst>(true)?.Play();
        if (StatusPanelUI.Ins is { } status) status.GetCoin = BonusCoins;
        if (CoinBox.WheelIn(Transform) is { } wheel) wheel.isActive = true;
        if (compDurationText is not null) compDurationText.Value = Duration(LevelManager.Ins?.playTime ?? 0f);
        var getOnly = compGetOnly;
        if (getOnly is not null) Tweens.Sequence().AppendInterval(GetOnlyDelay).Append(getOnly.ScaleTo(1f, 0.3f)).SetId(getOnly);
    }

    public void BTN_CoinContinue() => _coins.PayPlain(Transform, Transform);

    /// <summary>After a finished advert the get-only element goes too, and the coins fly from the rewarded button.</summary>
    public void BTN_CoinRewarded() => _coins.PayAfterAdvert(Transform, _coins.RewardedButton ?? Transform, HideGetOnly);

    private void HideGetOnly()
    {
        if (compGetOnly is null) return;
        Tweens.Kill(compGetOnly);
        compGetOnly.ScaleTo(0f, 0.1f);
    }

    private Transform? FindDeep(string name)
    {
        foreach (var t in Object.GetComponentsInChildren<Transform>(true))
            if (t.Object.Name == name) return t;
        return null;
    }
}
