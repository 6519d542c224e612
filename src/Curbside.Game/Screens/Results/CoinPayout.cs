using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Screens.Results;

/// <summary>The end of every coin reward: the coins fly into the counter, then the next level opens.</summary>
public static class CoinPayout
{
    /// <summary>
    /// Stores <paramref name="coins"/> and the step to the next level in one save, at once, so a crash during the
    /// flight neither loses the coins nor pays them twice; then the counter counts up and the next level opens.
    /// </summary>
    public static void Collect(Transform from, int coins)
    {
        int startCoin = DataManager.Coin;
        using (PersistentStore.Batch())
        {
            DataManager.Coin += coins;
            LevelManager.AdvanceLevel();
        }
        PersistentStore.Save();
        var counter = SimpleCanvasManager.Ins?.FindPanel<ConstPanel>();
        if (counter is not null) counter.CollectCoin(from.Position, startCoin, LevelManager.OpenCurrentLevel);
        // Without the counter panel there is no flight, but the next level still waits as long.
        else Tweens.DelayedCall(ConstPanel.FinishSeconds, LevelManager.OpenCurrentLevel);
    }
}
