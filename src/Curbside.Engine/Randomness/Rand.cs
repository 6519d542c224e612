using Curbside.Engine.Hosting;

namespace Curbside.Engine.Randomness;

/// <summary>
/// The game's random numbers, one sequence per <see cref="EngineHost"/>: uniform integers over half-open ranges.
/// Seed it for repeatable tests.
/// </summary>
public static class Rand
{
    /// <summary>Restarts the current host's sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => EngineHost.Current.Random = new Random(seed);

    /// <summary>A uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : EngineHost.Current.Random.Next(min, maxExclusive);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)EngineHost.Current.Random.NextDouble() * (max - min);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => (float)EngineHost.Current.Random.NextDouble();
}
