namespace Curbside.Engine.Hosting;

/// <summary>Hands out the slot numbers of <see cref="HostLocal{T}"/>: one per slot for the whole process, never reused.</summary>
internal static class HostLocalSlots
{
    internal static readonly object?[] Empty = [];

    private static int s_count;

    /// <summary>Slots handed out so far; a host's table grows to this size at once so it rarely grows again.</summary>
    internal static int Count => Volatile.Read(ref s_count);

    internal static int Next() => Interlocked.Increment(ref s_count) - 1;
}
