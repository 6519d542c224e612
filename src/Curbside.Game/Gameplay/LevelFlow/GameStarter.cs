using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Core.Audio;
using Curbside.Game.Items;
using Curbside.Game.Services;
using System.Globalization;
using System.Numerics;
namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>
/// The loading scene's behaviour: a 1.65 s loading animation (percent label and bar for 1.25 s, a logo punch,
/// a short pause), during which the remote values are loaded, the advert timer reset and the saved progress
/// seeded and repaired; then the stored level opens.
/// </summary>
public sealed class GameStarter : Behaviour
{
    public Text? compLoadingRate;
    public Transform? compLogo;

    /// <summary>The loading bar's moving part, slid to local x = 0.</summary>
    public Transform? compLoading;

    /// <summary>The entry of the level list, counted from 1, at which play restarts after the last entry.</summary>
    public int loopStartLevel = 1;

    protected override void Start()
    {
        SavedProgress.Repair(ItemDatabase.Ins());
        AudioSettings.Load();
        PlayLoading();
        DataManager.LoopStartLevel = loopStartLevel < DataManager.MaxLevel ? loopStartLevel : 1;
        RemoteManager.LoadData();
        ADManager.Instance.ResetTime();
        SeedProgress();
    }

    private void PlayLoading()
    {
        int shown = -1;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => 0, value =>
        {
            if (value == shown) return;
            shown = value;
            if (compLoadingRate is not null) compLoadingRate.Value = "%" + value.ToString(CultureInfo.InvariantCulture);
        }, 100, 1.25f).SetEase(Ease.Linear));
        if (compLoading is not null) sequence.Join(compLoading.LocalMoveXTo(0f, 1.25f).SetEase(Ease.Linear));
        if (compLogo is not null) sequence.Append(compLogo.PunchScale(new Vector3(0.3f), 0.2f, 10, 1f));
        else sequence.AppendInterval(0.2f);
        sequence.AppendInterval(0.2f);
        sequence.OnComplete(() =>
        {
            LevelSelector.OpenLevel(DataManager.Level);
            if (compLoadingRate is not null) compLoadingRate.Enabled = false;
        });
    }

    /// <summary>First-run seeding and the repair of a selection the catalogue no longer offers.</summary>
    public static void SeedProgress()
    {
        var db = ItemDatabase.Ins();
        // The first run's seeding is saved at once, never half done.
        using var seeding = PersistentStore.Batch();
        if (DataManager.FirstOpen == 1)
        {
            ItemDatabase.UnLockCar(db.startCar);
            DataManager.CarIndex = db.startCar;
            DataManager.FirstOpen = 0;
        }
        if (DataManager.DataBaseVersion != DataManager.CurDataBaseVersion) return;
        var car = DataManager.CarIndex;
        if (!db.prizeCarList.Contains(car) && !db.progressCarList.Contains(car)) DataManager.CarIndex = db.startCar;
        db.GetEnv(EnvironmentId.Default).Unlock();
        db.GetAc(AccessoryId.None).Unlock();
    }
}
