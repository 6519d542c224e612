using Curbside.Engine.Diagnostics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline. Added tweens belong to the sequence: they no longer play on their own, and
/// their delays and loops take room on the timeline. Items at the same time run in the order they were added; when a
/// frame passes several callbacks, all of them run in that frame, in timeline order, each after the tweens before it
/// have reached its time. A sequence's own ease (linear unless set) bends its whole timeline; incremental loops
/// replay like restart loops. The timeline is fixed once the sequence starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private double _duration;
    private double _lastStart; // where Join places its tween: with the last one added
    private int _nextOrder;
    private int _prependOrder = -1;
    private double _content;   // where the children are laid out, in seconds of one pass of the timeline
    private SequenceEvent[] _events = []; // where a move is cut, by time

    internal Sequence() => _ease = Ease.Linear;

    internal override double LoopDuration => _duration;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween, _nextOrder++);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, _nextOrder++);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds; the timeline grows if it ends later.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(CheckPosition(atPosition), tween, _nextOrder++);

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckEditable();
        Adopt(tween);
        Shift(tween.LengthInSequence);
        return Place(0, tween, _prependOrder--, adopted: true);
    }

    /// <summary>An empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        _duration += CheckLength(seconds);
        return this;
    }

    /// <summary>An empty stretch at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckEditable();
        Shift(CheckLength(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback, _nextOrder++);

    /// <summary>A callback at the start time of the tween added last.</summary>
    public Sequence JoinCallback(Action callback) => PlaceCallback(_lastStart, callback, _nextOrder++);

    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(CheckPosition(atPosition), callback, _nextOrder++);

    public Sequence PrependCallback(Action callback) => PlaceCallback(0, callback, _prependOrder--);

    private Sequence Place(double at, Tween tween, int order, bool adopted = false)
    {
        if (!adopted)
        {
            CheckEditable();
            Adopt(tween);
        }
        _items.Add(new SequenceItem(at, order, tween, null));
        _lastStart = at;
        _duration = Math.Max(_duration, at + tween.LengthInSequence);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback, int order)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckEditable();
        _items.Add(new SequenceItem(at, order, null, callback));
        _duration = Math.Max(_duration, at);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        for (Tween? s = this; s is not null; s = s._owner)
            if (ReferenceEquals(s, tween)) throw new InvalidOperationException("A sequence cannot contain itself");
        if (tween._owner is not null) throw new InvalidOperationException($"{tween} is already in a sequence");
        if (!tween._active) throw new InvalidOperationException($"{tween} was killed and cannot be added to a sequence");
        if (tween._started || tween._time > 0) throw new InvalidOperationException($"{tween} is already playing on its own and cannot be added to a sequence");
        if (tween is Tweener { _speedBased: true })
            throw new InvalidOperationException($"{tween} is speed-based: its length is unknown until it starts, so it cannot go in a sequence");
        if (tween.IsInfinite)
        {
            Log.Warning($"{tween} loops forever and was added to a sequence: it plays one loop there");
            tween._loops = 1;
        }
        tween._owner = this;
    }

    private void CheckEditable()
    {
        if (_started || _time > 0) throw new InvalidOperationException("A sequence cannot be changed once it has started playing");
        if (!_active) throw new InvalidOperationException("A killed sequence cannot be changed");
    }

    private static double CheckPosition(float at) =>
        at >= 0f && !float.IsInfinity(at) ? at : throw new ArgumentOutOfRangeException(nameof(at), at, "A position on a sequence must be 0 or more seconds");

    private static double CheckLength(float seconds) =>
        seconds >= 0f && !float.IsInfinity(seconds) ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be 0 or more seconds");

    private void Shift(double by)
    {
        foreach (var item in _items) item.Time += by;
        _duration += by;
        _lastStart += by;
    }

    internal override void CaptureStart()
    {
        _items.Sort();
        ReserveEvents();
        int n = 0;
        foreach (var item in _items)
        {
            if (item.Tween is null)
            {
                _events[n++] = new SequenceEvent(item.Time, item, SequenceEvent.CallbackKind);
                continue;
            }
            _events[n++] = new SequenceEvent(item.Time + item.Tween._delay, item, SequenceEvent.StartKind);
            _events[n++] = new SequenceEvent(item.Time + item.Tween.LengthInSequence, item, SequenceEvent.EndKind);
        }
        Array.Sort(_events, SequenceEvent.Compare);
        _content = 0;
    }

    /// <summary>Room for the timeline's moments: a callback is one, a tween starts and ends.</summary>
    private void ReserveEvents()
    {
        int n = 0;
        foreach (var item in _items) n += item.Tween is null ? 1 : 2;
        if (_events.Length != n) _events = new SequenceEvent[n];
    }

    // Made ahead and held, the sequence makes its room now rather than when it first plays.
    internal override void OnPaused()
    {
        if (!_started) ReserveEvents();
    }

    internal override void BeginLoop(long loop)
    {
        // A restarting loop lays the children out from the start again; a yoyo turns around where it is.
        if (_loopType != LoopType.Yoyo) Rewind(0);
    }

    internal override void Render(long loop, double local, bool silent)
    {
        double d = _duration;
        double progress = d > 0 ? local / d : 1;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1 - progress;
        double target = _ease == Ease.Linear ? progress * d : Easing.Evaluate(_ease, (float)progress) * d;
        if (target < _content - Time.Epsilon) Rewind(target);
        else PlayTo(Math.Max(target, _content), silent);
    }

    /// <summary>
    /// Plays the children forward to <paramref name="to"/>. The move is cut at every child's start, every callback and
    /// every child's end on the way, so that the state at each of those moments (the start value a child reads, what a
    /// callback sees, which of two tweens on one value wrote last) is the same however long the frame.
    /// </summary>
    private void PlayTo(double to, bool silent)
    {
        var events = _events;
        for (int e = 0; e < events.Length; e++)
        {
            var ev = events[e];
            if (ev.Time > to + Time.Epsilon) break;
            var item = ev.Item;
            if (ev.Kind == SequenceEvent.CallbackKind)
            {
                if (item.Fired) continue;
                AdvanceChildren(ev.Time, item.Order, includeTie: false, silent);
                if (!_active) return;
                item.Fired = true;
                if (!silent)
                {
                    item.Callback!();
                    if (!_active) return;
                }
            }
            else if (ev.Time >= _content - Time.Epsilon)
            {
                // A start brings in the child itself; an end only those that began before it.
                if (ev.Kind == SequenceEvent.StartKind) AdvanceChildren(ev.Time, item.Order, includeTie: true, silent);
                else AdvanceChildren(ev.Time, int.MinValue, includeTie: false, silent);
                if (!_active) return;
            }
        }
        AdvanceChildren(to, int.MaxValue, includeTie: true, silent);
        _content = to;
    }

    /// <summary>Brings the children that have begun by <paramref name="time"/> up to it, in timeline order. Of the
    /// children placed exactly at <paramref name="time"/>, only those added before <paramref name="tieOrder"/> (or
    /// with it, when <paramref name="includeTie"/>) count as begun.</summary>
    private void AdvanceChildren(double time, int tieOrder, bool includeTie, bool silent)
    {
        for (int j = 0; j < _items.Count; j++)
        {
            var item = _items[j];
            if (item.Time > time + Time.Epsilon) break;
            var child = item.Tween;
            if (child is null || !child._active) continue;
            if (item.Time >= time - Time.Epsilon && (item.Order > tieOrder || (item.Order == tieOrder && !includeTie))) continue;
            double local = Math.Max(0, time - item.Time);
            if (child._started && local <= child._time) continue;
            child.SeekForward(local, silent);
            if (!_active) return;
        }
    }

    /// <summary>
    /// Goes back to <paramref name="to"/>: every child returns to its start (latest first, so the earliest start
    /// value of a shared value wins), the callbacks are armed again, and the timeline is replayed silently up to
    /// <paramref name="to"/>, which gives exactly the state that playing there shows.
    /// </summary>
    private void Rewind(double to)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            item.Fired = false;
            var child = item.Tween;
            if (child is null || !child._active || !child._started) continue;
            child.SeekBackward(0);
        }
        _content = 0;
        if (to > 0) PlayTo(to, silent: true);
    }

    internal override void ResetToNew()
    {
        base.ResetToNew();
        foreach (var item in _items)
        {
            item.Fired = false;
            item.Tween?.ResetToNew();
        }
        _content = 0;
    }

    internal override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillSilently();
    }
}
