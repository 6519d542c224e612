using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Items;
using Curbside.Game.Services;
using System.Numerics;
namespace Curbside.Game.Screens.Results;

/// <summary>
/// The second half of the win screen: the prize car's picture fills a step with every won level and every
/// few levels the car can be kept; then the coin box pays the level's coins, plainly or multiplied by the
/// wheel after a rewarded advert, and the coins fly into the counter before the next level opens.
/// </summary>
public sealed class UIPrizeContainer : Behaviour
{
    private static readonly HostLocal<HostValue<float>> ContinueDelay = new(() => new(2f));

    public static float ContinueBtnDelay
    {
        get => ContinueDelay.Value.Current;
        set => ContinueDelay.Value.Current = value;
    }

    public Text? compPercentText;
    public Image? compPrizeImage;
    public Image? compPrizeGhost;
    public Transform? compPrizeContainer;
    private Transform? _prizeGet;
    private Transform? _prizeContinue;
    private Transform? _prizeRewarded;
    public Transform? compCoinContainer;
    public Transform? compGlow;
    public Transform? compLevelComplete;
    private float _prizeStartValue;
    private OpacityGroup? _mask;
    private Transform? _compImageFill;
    private readonly RewardedOffer _prizeOffer = new(busy: true);

    /// <summary>The plain prize button, found by name at start-up.</summary>
    public Transform? PrizeContinueButton => _prizeContinue;

    /// <summary>The rewarded prize button, found by name at start-up.</summary>
    public Transform? PrizeRewardedButton => _prizeRewarded;

    /// <summary>The container's own opacity group; it fades in when the prize opens.</summary>
    public OpacityGroup? Mask => _mask;

    /// <summary>Blocks the prize buttons; cleared when the prize has been revealed.</summary>
    public bool IsPrizeBusy => _prizeOffer.IsBusy;

    private readonly CoinBox _coins = new(busy: true, () => DataManager.LevelCoin);

    /// <summary>Blocks the coin buttons; cleared when the coin box has appeared.</summary>
    public bool IsCoinBusy => _coins.IsBusy;

    /// <summary>The plain coin button, found by name at start-up.</summary>
    public Transform? CoinContinueButton => _coins.ContinueButton;

    /// <summary>The rewarded coin button, found by name at start-up.</summary>
    public Transform? CoinRewardedButton => _coins.RewardedButton;

    /// <summary>The prize picture's fill before the won level's step: (Level - 1) mod S over S.</summary>
    public static float ProgressBefore(int level, int sequence) => (level - 1) % sequence / (float)sequence;

    /// <summary>The fill after the step; a remainder of 0 is the full picture.</summary>
    public static float ProgressAfter(int level, int sequence)
    {
        int rest = level % sequence;
        return rest == 0 ? 1f : rest / (float)sequence;
    }

    public static bool IsRevealed(int level, int sequence) => level % sequence == 0;

    protected override void Start()
    {
        _compImageFill = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _mask = GetComponent<OpacityGroup>();
        _prizeGet = compPrizeContainer?.Find("PrizeGet");
        _prizeContinue = compPrizeContainer?.Find("PrizeContinue");
        _prizeRewarded = compPrizeContainer?.Find("PrizeRewarded");
        if (RemoteManager.IsProgressionRewarded)
        {
            Show(_prizeRewarded, true);
            Show(_prizeGet, false);
            Show(_prizeContinue, false);
        }
        else
        {
            Show(_prizeGet, true);
            Show(_prizeContinue, false);
            Show(_prizeRewarded, false);
        }
        _coins.RewardedButton = compCoinContainer?.Find("CoinRewarded");
        _coins.ContinueButton = compCoinContainer?.Find("CoinContinue");
        Show(CoinRewardedButton, true);
        Show(CoinContinueButton, false);
        _prizeStartValue = ProgressBefore(DataManager.Level, RemoteManager.RewardedGiftSequence);
        SetPercentText(_prizeStartValue);
        if (compPrizeImage is not null) compPrizeImage.FillAmount = _prizeStartValue;
        var picture = CarPictures.For(PrizeCar());
        if (compPrizeImage is not null) compPrizeImage.Sprite = picture;
        if (compPrizeGhost is not null) compPrizeGhost.Sprite = picture;
    }

    public void OpenPrizeContainer()
    {
        var seq = Tweens.Sequence();
        if (_compImageFill is not null) seq.Append(_compImageFill.ScaleTo(1f, 0.3f));
        if (_mask is not null) seq.Join(_mask.FadeTo(1f, 0.3f));
        seq.OnComplete(() => ProgressStep(0.3f));
    }

    private void ProgressStep(float d)
    {
        Haptics.Continuous(0.12f, 0.29f, d + 0.2f);
        if (_mask is not null)
        {
            _mask.Interactable = true;
            _mask.BlocksPointerInput = true;
        }
        int level = DataManager.Level, s = RemoteManager.RewardedGiftSequence;
        bool revealed = IsRevealed(level, s);
        var seq = Tweens.Sequence();
        if (compPrizeImage is not null)
        {
            var image = compPrizeImage;
            seq.Append(Tweens.Float(image.FillAmount, ProgressAfter(level, s), d, v =>
            {
                image.FillAmount = v;
                SetPercentText(v);
            }).OnComplete(() =>
            {
                if (revealed) compPercentText?.Transform.ScaleTo(0f, 0.15f);
            }));
        }
        if (_compImageFill is not null)
        {
            seq.Join(_compImageFill.ScaleTo(1.1f, d));
            seq.Append(_compImageFill.ScaleTo(1f, d * 0.5f));
        }
        seq.AppendInterval(0.3f);
        if (revealed) PrizeReveal(seq);
        else OpenCoinBox(seq);
    }

    private void PrizeReveal(Sequence seq)
    {
        if (compGlow is not null) seq.Append(compGlow.ScaleTo(1f, 0.3f));
        if (_compImageFill is not null) seq.Join(_compImageFill.PunchScale(new Vector3(0.1f), 0.3f, 10, 1f));
        if (compPrizeContainer is not null) seq.Append(compPrizeContainer.ScaleTo(1f, 0.3f));
        seq.AppendCallback(() => _prizeOffer.IsBusy = false);
        if (!RemoteManager.IsProgressionRewarded) return;
        seq.AppendInterval(ContinueBtnDelay);
        seq.AppendCallback(() =>
        {
            if (!_prizeOffer.IsBusy && _prizeContinue is not null) _prizeContinue.ScaleTo(1f, 0.3f).SetId(_prizeContinue);
        });
    }

    private void OpenCoinBox(Sequence seq)
    {
        if (compCoinContainer is not null) seq.Append(compCoinContainer.ScaleTo(1f, 0.3f));
        seq.AppendCallback(() =>
        {
            if (CoinBox.WheelIn(compCoinContainer) is { } wheel) wheel.isActive = true;
            _coins.IsBusy = false;
        });
        seq.AppendInterval(ContinueBtnDelay);
        seq.AppendCallback(() =>
        {
            if (!_coins.IsBusy && _coins.ContinueButton is { } button) button.ScaleTo(1f, 0.3f).SetId(button);
        });
    }

    /// <summary>Keep the prize car for free.</summary>
    public void BTN_PrizeGet()
    {
        if (_prizeOffer.IsBusy) return;
        _prizeOffer.IsBusy = true;
        compPrizeContainer?.ScaleTo(0f, 0.2f);
        OpenCoinBox(Tweens.Sequence());
        KeepPrizeCar();
    }

    /// <summary>Keep the prize car after a rewarded advert: straight on to the next level.</summary>
    public void BTN_PrizeRewarded()
    {
        if (!_prizeOffer.TryBegin()) return;
        Haptics.LightImpact();
        AnalyticsService.CustomEvent(AnalyticsEventController.ProgressCarAdKey, DataManager.Level);
        _prizeOffer.Show(
            () =>
            {
                KeepPrizeCar();
                LevelManager.OnNextLevel();
            },
            () => Log.Info("Car Keep Button Skipped!"),
            () => Log.Info("Car Keep Button Failed!"));
    }

    /// <summary>Leave the prize and take the coins.</summary>
    public void BTN_PrizeContinue()
    {
        if (_prizeOffer.IsBusy) return;
        _prizeOffer.IsBusy = true;
        if (_prizeGet is not null)
        {
            Tweens.Kill(_prizeGet);
            _prizeGet.ScaleTo(0f, 0.15f);
        }
        _compImageFill?.ScaleTo(0f, 0.2f);
        compPrizeContainer?.ScaleTo(0f, 0.2f);
        compLevelComplete?.ScaleTo(1f, 0.2f);
        OpenCoinBox(Tweens.Sequence());
    }

    public void BTN_CoinContinue() => _coins.PayPlain(compCoinContainer, Transform);

    public void BTN_CoinRewarded() => _coins.PayAfterAdvert(compCoinContainer, compCoinContainer ?? Transform);

    /// <summary>Takes the coin box out of play (the coins are on their way).</summary>
    public void BTN_CoinGet()
    {
        if (!_coins.IsBusy) _coins.IsBusy = true;
    }

    /// <summary>The slow pulse of a button that is waiting to be pressed.</summary>
    public static void ButtonAnim(Transform button) =>
        button.ScaleTo(1.2f, 1.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetId(button);

    private static void KeepPrizeCar()
    {
        var car = PrizeCar();
        // Owning the car and driving it are saved together.
        using var prize = PersistentStore.Batch();
        ItemDatabase.UnLockCar(car.carId);
        DataManager.CarIndex = car.carId;
    }

    private static CarData PrizeCar() => ItemDatabase.Ins().GetPrizeCar();

    private void SetPercentText(float value)
    {
        if (compPercentText is not null) compPercentText.Value = "%" + (int)(value * 100f);
    }

    private static void Show(Transform? t, bool visible)
    {
        if (t is null) return;
        t.LocalScale = visible ? Vector3.One : Vector3.Zero;
        if (visible) ButtonAnim(t);
    }
}
