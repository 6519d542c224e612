namespace Curbside.Monkey;

/// <summary>
/// Managed memory samples, each measured against the lowest one taken earlier in the same scene: what a
/// collection leaves depends on the scene on screen (its objects) and, a little, on its state, so only
/// <see cref="SamplesOverToFail"/> samples in a row of one scene over the limit count as a leak; noise does not
/// raise them all.
/// </summary>
public sealed class MemoryWatch(double limitPercent)
{
    public const int SamplesOverToFail = 3;

    private readonly Dictionary<string, (long Bytes, int Minute)> _lowest = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _over = new(StringComparer.Ordinal);

    /// <summary>The lowest earlier sample the last growth was measured from, and the minute it was taken in.</summary>
    public (long Bytes, int Minute)? Baseline { get; private set; }

    /// <summary>Growth of the last measured sample over <see cref="Baseline"/>, in percent; null until measured.</summary>
    public double? GrowthPercent { get; private set; }

    /// <summary>Takes the sample of <paramref name="minute"/>; the failure, or null.</summary>
    public string? Sample(string scene, int minute, long bytes)
    {
        if (!_lowest.TryGetValue(scene, out var lowest))
        {
            _lowest[scene] = (bytes, minute);
            _over.Remove(scene);
            return null;
        }
        if (bytes < lowest.Bytes) _lowest[scene] = (bytes, minute);
        double growth = (bytes - lowest.Bytes) * 100.0 / lowest.Bytes;
        Baseline = lowest;
        GrowthPercent = growth;
        int over = growth > limitPercent ? _over.GetValueOrDefault(scene) + 1 : 0;
        _over[scene] = over;
        return over >= SamplesOverToFail
            ? $"memory in \"{scene}\" stood {growth:0.0} % over its lowest ({lowest.Bytes} bytes at minute {lowest.Minute} -> {bytes} bytes at minute {minute}) {SamplesOverToFail} samples running"
            : null;
    }
}
