/*
 * Chains two child containers found in Start: each opening hands the prize step to the star
 * container as a callback, so the stars decide when the prize follows.
 */
using Curbside.Game.Panels;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens.Results;

/// <summary>The win screen: the star bar first, then the prize picture and the coin box.</summary>
public sealed class WinPanel : PanelBase
{
    private UIProgressContainer? _compUIProgressContainer;
    private UIPrizeContainer? _compPrizeContainer;

    protected override void Start()
    {
        base.Start();
        _compUIProgressContainer = GetComponentInChildren<UIProgressContainer>(true);
        _compPrizeContainer = GetComponentInChildren<UIPrizeContainer>(true);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        // A missing StatusPanelUI also matches this pattern, so the tune is skipped only when an
        // instance exists and reports WasOpened.
        if (StatusPanelUI.Ins is not { WasOpened: true }) SoundEffects.Play(GameSounds.ResultTune, 0.8f);
        var prize = _compPrizeContainer;
        // Without a star container nobody would run the callback, so the prize is opened directly.
        if (_compUIProgressContainer is null) prize?.OpenPrizeContainer();
        else _compUIProgressContainer.CollectStars(() => prize?.OpenPrizeContainer());
    }
}
