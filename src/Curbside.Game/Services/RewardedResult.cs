namespace Curbside.Game.Services;

/// <summary>How a rewarded advert ended, as the advertising service reports it.</summary>
public enum RewardedResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
