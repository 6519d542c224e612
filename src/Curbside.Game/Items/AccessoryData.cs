using Curbside.Game.Core;

namespace Curbside.Game.Items;

/// <summary>The catalogue record of one accessory.</summary>
public sealed class AccessoryData
{
    public string title = "";
    public AccessoryId acId;
    public TierType tierType;

    /// <summary>Garage icon; empty shows a text cell reading "None".</summary>
    public string? itemSprite;

    public int price;

    public bool IsAvailable() => ItemDatabase.IsAvailable(acId);

    public void Unlock() => ItemDatabase.UnlockAc(acId);
}
