using Curbside.Engine.Randomness;
using Curbside.Engine.Timing;
using Curbside.Game.Services;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// What a recorded and a replayed run must share besides their input. The advert pacing reads the wall clock, so
/// how many interstitials a fast headless run meets would hang on the machine's speed: both pace adverts by
/// unscaled game time instead. The host's random numbers start unseeded: both start them from one seed.
/// </summary>
public static class ReplayConditions
{
    public const int RandomSeed = 20261225;

    private static readonly DateTime Epoch = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Sets the current host's advert clock and random numbers; call before the game boots.</summary>
    public static void Apply()
    {
        ADManager.Clock = () => Epoch.AddSeconds(Time.UnscaledElapsedPrecise);
        Rand.Seed(RandomSeed);
    }
}
