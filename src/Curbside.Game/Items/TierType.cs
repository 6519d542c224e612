namespace Curbside.Game.Items;

/// <summary>The rarity tab under which the garage lists an item.</summary>
public enum TierType
{
    Common = 0,
    Rare = 1,
    Legend = 2,
}
