using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Services;

namespace Curbside.Game.Screens;

/// <summary>
/// The offer of a special level, opened by the level's <see cref="SpecialLevelOffer"/> once its characters have
/// spoken: behind a rewarded advert or free (remote <c>IsSpecialLevelRewarded</c>), and a decline button that grows
/// later. Accepting locks the offer of this level number before the special scene loads; declining sends the
/// characters off and starts the ordinary level.
/// </summary>
public sealed class UISpecialLevelPanel : PanelBase
{
    public const float PresentDelay = 0.5f;
    public const float GrowSeconds = 0.3f;

    /// <summary>After the offer button starts growing, the decline button follows this much later.</summary>
    public const float RewardedRunAwayDelay = 3f;

    public const float FreeRunAwayDelay = 1f;

    /// <summary>The free-play button; scale 0 until shown.</summary>
    public Transform? compChallenge;

    /// <summary>The rewarded-advert button, with a burst of sparks under it; scale 0 until shown.</summary>
    public Transform? compRewarded;

    /// <summary>The decline button; scale 0 until shown.</summary>
    public Transform? compRunAway;

    /// <summary>The title, set to the kind on offer.</summary>
    public Text? compTitle;

    public Text? compSubtitle;

    private SpecialLevelOffer? _offer;

    private readonly RewardedOffer _advert = new();

    /// <summary>Set while an advert runs or once a special level is being loaded (the busy flag of the offer's advert).</summary>
    public bool IsCoinBusy => _advert.IsBusy;

    public SpecialLevelOffer? Offer => _offer;

    protected override void Start()
    {
        base.Start();
        _offer = SceneObject.FindAnyObjectByType<SpecialLevelOffer>(true);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        bool bonus = RemoteManager.LevelSpecialIndex() == LevelOfferType.FakeIO;
        if (compTitle is not null) compTitle.Value = bonus ? "BONUS RACE" : "PUZZLE LEVEL";
        if (compSubtitle is not null) compSubtitle.Value = bonus ? "Park before the rival does" : "Park every car in its own bay";
        foreach (var b in new[] { compChallenge, compRewarded, compRunAway })
            if (b is not null)
            {
                Tweens.Kill(b);
                b.LocalScale = System.Numerics.Vector3.Zero;
            }
        Tweens.DelayedCall(PresentDelay, Present).SetId(this);
    }

    /// <summary>The offer button grows, then the decline button: 3.8 s after opening behind an advert, 1.8 s when free.</summary>
    private void Present()
    {
        bool rewarded = RemoteManager.IsSpecialLevelRewarded;
        Log.Info("Trying to open Bonus Level Offer with parameter:" + (rewarded ? "True" : "False"));
        if (rewarded)
        {
            Log.Info("=> Open Rewarded Button");
            Grow(compRewarded)?.OnComplete(() => compRewarded?.Object.GetComponentInChildren<UiBurst>(true)?.Play());
            GrowLater(compRunAway, RewardedRunAwayDelay);
        }
        else
        {
            Log.Info("=> Open Free Play Button");
            Grow(compChallenge);
            GrowLater(compRunAway, FreeRunAwayDelay);
        }
    }

    private static Tweener? Grow(Transform? button)
    {
        if (button is null) return null;
        Tweens.Kill(button);
        return button.ScaleTo(1f, GrowSeconds).SetId(button);
    }

    private static void GrowLater(Transform? button, float delay)
    {
        if (button is null) return;
        Tweens.Kill(button);
        Tweens.Sequence().AppendInterval(delay).Append(button.ScaleTo(1f, GrowSeconds)).SetId(button);
    }

    /// <summary>The rewarded-advert button: the special level opens once the advert is watched to the end.</summary>
    public void BTN_Rewarded()
    {
        if (!_advert.TryBegin()) return;
        Haptics.LightImpact();
        _advert.Show(OpenSpecialLevel);
    }

    /// <summary>The free-play button; a second press while the level loads does nothing.</summary>
    public void BTN_AcceptChallenge()
    {
        if (_advert.IsBusy) return;
        _advert.IsBusy = true;
        OpenSpecialLevel();
    }

    /// <summary>The decline button: the panels close, the characters leave and the ordinary level starts.</summary>
    public void BTN_RunAway()
    {
        // Not while an advert runs or a special level is loading: the offer was taken.
        if (_advert.IsBusy) return;
        CloseAllButConstPanels();
        if (_offer is not null) _offer.Hide();
        else LevelManager.Ins?.OnStart();
    }

    /// <summary>Locks the offer of this level number, then loads the special scene of the planned kind.</summary>
    public void OpenSpecialLevel() => LevelSelector.OpenSpecialLevel();
}
