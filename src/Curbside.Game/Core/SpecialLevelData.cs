namespace Curbside.Game.Core;

/// <summary>One planned special-level offer: the level number at which it is made and its kind.</summary>
public sealed record SpecialLevelData(int level, LevelOfferType levelOfferType);
