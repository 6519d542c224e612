using Curbside.Engine.Timing;
using Curbside.Game.Services;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// The advert pacing reads the wall clock, so how many interstitials a fast headless run meets depends on the
/// machine's speed. Recorded and replayed runs pace adverts by unscaled game time instead.
/// </summary>
public static class ReplayClock
{
    private static readonly DateTime Epoch = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Makes the current host's advert clock follow game time from a fixed date.</summary>
    public static void UseGameTime() => ADManager.Clock = () => Epoch.AddSeconds(Time.UnscaledElapsedPrecise);
}
