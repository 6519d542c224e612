namespace Curbside.Engine.Tweening;

/// <summary>A moment where a sequence cuts a move: a child starting (after its delay), a callback, a child ending.</summary>
internal readonly struct SequenceEvent
{
    internal const int StartKind = 0;
    internal const int CallbackKind = 1;
    internal const int EndKind = 2;

    internal readonly double Time;
    internal readonly SequenceItem Item;
    internal readonly int Kind;

    internal SequenceEvent(double time, SequenceItem item, int kind)
    {
        Time = time;
        Item = item;
        Kind = kind;
    }

    /// <summary>By time; at the same time in the order the items were added; a child's start before its end.</summary>
    internal static int Compare(SequenceEvent a, SequenceEvent b)
    {
        int c = a.Time.CompareTo(b.Time);
        if (c != 0) return c;
        c = a.Item.Order.CompareTo(b.Item.Order);
        return c != 0 ? c : a.Kind.CompareTo(b.Kind);
    }
}
