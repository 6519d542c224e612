using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>
/// The haptic front. A desktop has no vibration motor, so calls are recorded per engine host (the debug overlay shows them,
/// tests read them) and nothing else happens.
/// </summary>
public static class Haptics
{
    private const int Capacity = 256;

    private static readonly HostLocal<List<HapticCall>> Recorded = new(() => new List<HapticCall>(Capacity));

    public static IReadOnlyList<HapticCall> Calls => Recorded.Value;

    public static void Selection() => Record(new HapticCall(HapticKind.Selection));

    public static void LightImpact() => Record(new HapticCall(HapticKind.Light));

    public static void MediumImpact() => Record(new HapticCall(HapticKind.Medium));

    public static void HeavyImpact() => Record(new HapticCall(HapticKind.Heavy));

    public static void Success() => Record(new HapticCall(HapticKind.Success));

    public static void Continuous(float intensity, float sharpness, float duration) =>
        Record(new HapticCall(HapticKind.Continuous, intensity, sharpness, duration));

    /// <summary>Stops a running continuous haptic.</summary>
    public static void StopContinuous() => Record(new HapticCall(HapticKind.Stop));

    public static void Clear() => Recorded.Value.Clear();

    /// <summary>Makes this host's record of calls now, so the first call in play allocates nothing.</summary>
    public static void Warm() => _ = Recorded.Value;

    private static void Record(HapticCall call)
    {
        var recorded = Recorded.Value;
        if (recorded.Count == Capacity) recorded.RemoveAt(0);
        recorded.Add(call);
    }
}
