namespace Curbside.Engine.Tweening;

/// <summary>A tween or a callback placed on a sequence's timeline.</summary>
internal sealed class SequenceItem : IComparable<SequenceItem>
{
    internal double Time;
    internal readonly int Order; // ties at the same time keep the order of insertion
    internal readonly Tween? Tween;
    internal readonly Action? Callback;
    internal bool Fired;

    internal SequenceItem(double time, int order, Tween? tween, Action? callback)
    {
        Time = time;
        Order = order;
        Tween = tween;
        Callback = callback;
    }

    public int CompareTo(SequenceItem? other)
    {
        if (other is null) return 1;
        int c = Time.CompareTo(other.Time);
        return c != 0 ? c : Order.CompareTo(other.Order);
    }
}
