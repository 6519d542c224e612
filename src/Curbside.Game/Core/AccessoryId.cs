namespace Curbside.Game.Core;

/// <summary>Accessory identifiers; <see cref="None"/> means nothing is worn. Saved by number, owned flags keyed by name.</summary>
public enum AccessoryId
{
    BlindGlasses = 1,
    CatGlasses = 2,
    BitcoinGlasses = 3,
    NoseGlasses = 4,
    SwagGlasses = 5,
    ChickenHead = 6,
    CowboyHat = 7,
    Crown = 8,
    MexicanHat = 9,
    StargazerHat = 10,
    None = 11,
}
