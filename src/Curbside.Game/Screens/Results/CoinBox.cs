using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// The coin box of the win screen and of the bonus-race result: the plain button pays the base coins; the rewarded
/// one stops the multiplier wheel and, once its advert has finished, pays the amount under the needle. Either way
/// the coins are stored at once and fly into the counter, and then the next level opens. A skipped or failed advert
/// sets the wheel going again. The owner says where the box is and where the rewarded coins fly from.
/// </summary>
public sealed class CoinBox
{
    private readonly RewardedOffer _offer;
    private readonly Func<int> _fallbackCoins;

    /// <param name="busy">Whether the buttons start blocked (until the box has appeared).</param>
    /// <param name="fallbackCoins">The base coins where the scene has no level-status panel.</param>
    public CoinBox(bool busy, Func<int> fallbackCoins)
    {
        _offer = new RewardedOffer(busy);
        _fallbackCoins = fallbackCoins;
    }

    /// <summary>Blocks both buttons while an advert runs or once the coins are on their way.</summary>
    public bool IsBusy
    {
        get => _offer.IsBusy;
        set => _offer.IsBusy = value;
    }

    /// <summary>The rewarded button ("CoinRewarded"); it pulses until the coins are paid.</summary>
    public Transform? RewardedButton { get; set; }

    /// <summary>The plain button ("CoinContinue").</summary>
    public Transform? ContinueButton { get; set; }

    /// <summary>The level's coins as the level-status panel holds them.</summary>
    public int BaseCoins => StatusPanelUI.Ins?.GetCoin ?? _fallbackCoins();

    /// <summary>The multiplier wheel under <paramref name="box"/>.</summary>
    public static UICoinMultiply? WheelIn(Transform? box) => box?.Object.GetComponentInChildren<UICoinMultiply>(true);

    /// <summary>The plain button: the box's "Wheel" shrinks, and the base coins fly from the plain button (else from <paramref name="owner"/>).</summary>
    public void PayPlain(Transform? box, Transform owner)
    {
        if (IsBusy) return;
        IsBusy = true;
        box?.Find("Wheel")?.ScaleTo(0f, 0.15f);
        if (RewardedButton is not null)
        {
            Tweens.Kill(RewardedButton);
            RewardedButton.ScaleTo(0f, 0.15f);
        }
        if (WheelIn(box) is { } wheel) wheel.isActive = false;
        CoinPayout.Collect(ContinueButton ?? owner, BaseCoins);
    }

    /// <summary>
    /// The rewarded button: the wheel stops and is read once more for the amount at stake; after a finished advert
    /// <paramref name="onFinished"/> runs, the amount is paid and flies from <paramref name="payFrom"/>.
    /// </summary>
    public void PayAfterAdvert(Transform? box, Transform payFrom, Action? onFinished = null)
    {
        if (!_offer.TryBegin()) return;
        var wheel = WheelIn(box);
        wheel?.PauseSwing();
        if (wheel is not null)
        {
            wheel.isActive = false;
            wheel.RotateWheel();
        }
        int stake = wheel?.curCoin ?? BaseCoins;
        Haptics.LightImpact();
        AnalyticsService.CustomEvent(AnalyticsEventController.MultiplyAdKey, DataManager.Level);
        _offer.Show(
            () =>
            {
                onFinished?.Invoke();
                if (RewardedButton is not null) Tweens.Kill(RewardedButton);
                ContinueButton?.ScaleTo(0f, 0.3f);
                CoinPayout.Collect(payFrom, stake);
            },
            () => WheelAgain(box, "Coin Multiply Button Skipped!"),
            () => WheelAgain(box, "Coin Multiply Button Failed!"));
    }

    private static void WheelAgain(Transform? box, string message)
    {
        Log.Info(message);
        if (WheelIn(box) is not { } wheel) return;
        wheel.ResumeSwing();
        wheel.isActive = true;
    }
}
