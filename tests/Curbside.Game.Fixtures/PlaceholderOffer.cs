using Curbside.Game.Gameplay.LevelFlow;
using System.Collections;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Fixtures;

/// <summary>
/// A stand-in special-level offer for tests: at a planned level the offer panel opens instead of the start
/// screen; accepting locks the offer and loads the special scene, declining starts the ordinary level.
/// </summary>
public sealed class PlaceholderOffer : Behaviour
{
    private readonly RewardedOffer _offer = new();

    protected override void Start() => StartCoroutine(Offer());

    private IEnumerator Offer()
    {
        yield return new WaitForSeconds(0.1f);
        if (RemoteManager.LevelSpecialIndex() == LevelOfferType.Default || LevelManager.Ins is not { isFakeIOLevel: false }
            || !DataManager.CanShowBonusLevel() || !LevelDatabase.HasScenesFor(RemoteManager.LevelSpecialIndex()))
        {
            Enabled = false;
            yield break;
        }
        SimpleCanvasManager.Ins?.OpenPanelById(PanelId.SpecialLevel);
    }

    public void Accept()
    {
        if (_offer.IsBusy) return;
        if (!RemoteManager.IsSpecialLevelRewarded)
        {
            _offer.IsBusy = true;
            OpenSpecialLevel();
            return;
        }
        _offer.Request(OpenSpecialLevel);
    }

    public void Decline()
    {
        if (_offer.IsBusy) return;
        SimpleCanvasManager.Ins?.CloseAllPanels(false);
        LevelManager.Ins?.OnStart();
    }

    private static void OpenSpecialLevel() => LevelSelector.OpenSpecialLevel();
}
