using System.Numerics;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The coin counter as gameplay sees it: a coin picked up on the road pays through it. The counter screen
/// implements it; gameplay finds it through the panel manager, since screens sit above gameplay.
/// </summary>
public interface ICoinCounter
{
    /// <summary>Two coins onto the balance, with a pulse of the counter's icon.</summary>
    void CollectCoin();

    /// <summary>One coin image flies from <paramref name="screenPoint"/> (pixels, origin bottom left) into the counter.</summary>
    void FlyCoinIn(Vector2 screenPoint);
}
