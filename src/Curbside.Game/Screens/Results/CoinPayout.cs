using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Screens.Results;

/// <summary>The end of every coin reward: the coins fly into the counter, then the next level opens.</summary>
public static class CoinPayout
{
    /// <summary>The coins are already stored; the counter counts up from <paramref name="startCoin"/>.</summary>
    public static void Collect(Transform from, int startCoin)
    {
        var counter = SimpleCanvasManager.Ins?.FindPanel<ConstPanel>();
        if (counter is not null) counter.CollectCoin(from.Position, startCoin, LevelManager.OnNextLevel);
        // Without the counter panel there is no flight, but the next level still waits as long.
        else Tweens.DelayedCall(ConstPanel.FinishSeconds, LevelManager.OnNextLevel);
    }
}
