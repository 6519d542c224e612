using System.Reflection;
using Curbside.Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

/// <summary>
/// Starts a library world's potential-pair table small. The library walks every slot of that table each step
/// and never lets it start below 16,384 slots, about 19 µs a step even for an empty world; our levels hold a
/// few dozen pairs. The table is resized through the library's own method, so it still grows when half full.
/// The table is internal to the library: if its shape changes, this logs once and leaves the default.
/// </summary>
internal static class PairTable
{
    /// <summary>
    /// Slots a new world starts with: room for 256 pairs before the first growth. The broadphase keeps only pairs
    /// with a dynamic side; the 40 levels and their special levels peak at about 140.
    /// </summary>
    internal const int StartSlots = 512;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Members);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", Members);
    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", Members, [typeof(int)]);
    private static int _warned;

    /// <summary>Shrinks a fresh world's table to <see cref="StartSlots"/>; false (logged once) if the library's shape changed.</summary>
    internal static bool Shrink(World world)
    {
        try
        {
            object? pairs = PairsField?.GetValue(world.DynamicTree);
            if (pairs is null || ResizeMethod is null || SlotsField is null) return Unsupported("its pair table was not found");
            if (SlotCount(world) <= StartSlots) return true;
            ResizeMethod.Invoke(pairs, [StartSlots]);
            return SlotCount(world) == StartSlots || Unsupported("its pair table did not take the new size");
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidCastException)
        {
            return Unsupported(e.InnerException?.Message ?? e.Message);
        }
    }

    /// <summary>The table's current slot count, or -1 if it cannot be read.</summary>
    internal static int SlotCount(World world) =>
        PairsField?.GetValue(world.DynamicTree) is { } pairs && SlotsField?.GetValue(pairs) is Array slots ? slots.Length : -1;

    private static bool Unsupported(string why)
    {
        if (Interlocked.Exchange(ref _warned, 1) == 0)
            Log.Warning($"Physics: kept the library's default pair table ({why}); each step walks all of it");
        return false;
    }
}
