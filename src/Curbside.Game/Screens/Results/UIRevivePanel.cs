using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// The one second chance of a level: a rewarded advert repairs the car or refills the tank; a 5 s countdown
/// or the give-up button (shown after 3.5 s) fails the level.
/// </summary>
public sealed class UIRevivePanel : PanelBase, IRevivePanel
{
    public const float Countdown = 5f;
    public const float GiveUpDelay = 3.5f;

    public Image? fillImage;
    public Text? compTitle;
    public Text? compButtonText;
    public Transform? compGiveUp;
    public SceneObject? compShadow;
    public SceneObject? fuelIcon;
    public SceneObject? repairIcon;
    private Tween? _fillTween;

    private readonly RewardedOffer _offer = new();

    /// <summary>Set while an advert runs or once the panel has committed to an outcome.</summary>
    public bool IsBusy => _offer.IsBusy;

    public override void OnOpen()
    {
        base.OnOpen();
        if (compGiveUp is not null) compGiveUp.LocalScale = System.Numerics.Vector3.Zero;
        if (fillImage is not null) fillImage.FillAmount = 0f;
        _fillTween = Tweens.Float(0f, 1f, Countdown, v =>
            {
                if (fillImage is not null) fillImage.FillAmount = v;
            })
            .SetEase(Ease.Linear)
            .OnComplete(_RestartLevel);
        var giveUp = compGiveUp;
        if (giveUp is not null) Tweens.Sequence().AppendInterval(GiveUpDelay).Append(giveUp.ScaleTo(1f, 0.25f));
    }

    public void UpdateView(bool isRepair)
    {
        repairIcon?.SetActive(isRepair);
        fuelIcon?.SetActive(!isRepair);
        if (compTitle is not null) compTitle.Value = isRepair ? "Car Is Broken" : "Out Of Fuel";
        if (compButtonText is not null) compButtonText.Value = isRepair ? "+ Repair Car" : "+ Add Fuel";
    }

    /// <summary>The advert button.</summary>
    public void _AddWatch()
    {
        if (!_offer.TryBegin()) return;
        _fillTween?.Pause();
        _offer.Show(
            () =>
            {
                LevelManager.Ins?.OnComeBack();
                _fillTween?.Kill();
                SceneObject.FindAnyObjectByType<ICarAudio>()?.PlayIdleSound();
            },
            ResumeFill,
            ResumeFill);
    }

    /// <summary>The give-up button and the end of the countdown.</summary>
    public void _RestartLevel()
    {
        if (_offer.IsBusy) return;
        _offer.IsBusy = true;
        compShadow?.SetActive(true);
        LevelManager.Ins?.GiveUp();
    }

    // The countdown goes on with the time it had left.
    private void ResumeFill() => _fillTween?.Play();
}
