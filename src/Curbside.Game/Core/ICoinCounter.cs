using System.Numerics;

namespace Curbside.Game.Core;

/// <summary>What the reward screens need of the coin counter panel.</summary>
public interface ICoinCounter
{
    /// <summary>Shows <paramref name="coins"/> in the counter at once (a purchase).</summary>
    void ShowCoins(int coins);

    /// <summary>Flies coins from <paramref name="startPosition"/> into the counter, counting from <paramref name="startCoin"/> to the stored coins; <paramref name="finish"/> runs 2 s later.</summary>
    void CollectCoin(Vector3 startPosition, int startCoin, Action finish);
}
