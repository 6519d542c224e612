namespace Curbside.Engine.Tweening;

/// <summary>What a <see cref="Tweener"/> animates: reads its start once, then writes the value for an eased progress.</summary>
internal abstract class TweenValue
{
    /// <summary>Reads the start value; a relative end becomes start + end.</summary>
    internal abstract void Capture(bool relative);

    /// <summary>Writes the value at eased progress <paramref name="t"/> (may overshoot 0..1) of loop
    /// <paramref name="loop"/> (0 unless loops are incremental, which add the whole change once per loop).</summary>
    internal abstract void Apply(float t, long loop, bool snap);

    /// <summary>How far the value travels in one loop, once captured, for speed-based tweens; null when that has no
    /// meaning (punches, shakes).</summary>
    internal virtual float? Distance => null;

    /// <summary>Exact at both ends, unlike a + (b - a) t.</summary>
    internal static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}
