using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tweening;

/// <summary>
/// A value animation or a sequence of them. A tween created during a frame starts advancing in the tween phase of
/// the next frame, by scaled frame time (or real time when unscaled). It waits out its delay, reads its start values,
/// plays its loops and then kills itself. Settings are made with the fluent setters of <see cref="TweenSetup"/>,
/// before the tween first plays or is added to a sequence.
/// </summary>
public abstract class Tween
{
    internal Ease _ease = Ease.OutQuad;
    internal float _delay;
    internal int _loops = 1; // -1: forever
    internal LoopType _loopType;
    internal object? _id;
    internal object? _target;
    internal bool _unscaled;
    internal bool _relative;
    internal bool _snapping;
    internal bool _autoKill = true;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;
    internal Action? _finishAction; // a delayed call's own callback, before OnComplete

    internal Sequence? _owner;
    internal int _createdFrame;
    internal int _slot = -1; // where the engine's list holds it; an entry elsewhere is one it left
    internal bool _active = true;
    internal bool _playing = true;
    internal bool _started;
    private bool _complete;

    // Position on the tween's own timeline, delay included. Double so that 60 frames of 1/60 s reach 1 s.
    internal double _time;
    private long _loop;

    // A zero-length loop is at its start and its end at once: this says which one to show.
    private protected bool _zeroLengthAtEnd;

    private protected Tween() { }

    /// <summary>False once the tween was killed or has finished.</summary>
    public bool IsActive => _active;

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying => _active && _playing && !_complete;

    public bool IsComplete => _complete;

    /// <summary>Length of one loop in seconds, delay not included.</summary>
    public float Duration => (float)LoopDuration;

    /// <summary>Seconds played since the delay ended, loops included.</summary>
    public float Elapsed => (float)Math.Clamp(_time - _delay, 0, PlayLength);

    public object? Id => _id;

    public object? Target => _target;

    public float Delay => _delay;

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops => _loops;

    internal abstract double LoopDuration { get; }

    internal bool IsInfinite => _loops < 0;

    private long LoopCount => _loops == 0 ? 1 : _loops;

    /// <summary>Seconds from the end of the delay to the end of the last loop.</summary>
    internal double PlayLength => IsInfinite ? double.PositiveInfinity : LoopDuration * LoopCount;

    /// <summary>What the tween takes on a sequence's timeline: its delay and all its loops.</summary>
    internal double LengthInSequence => _delay + LoopDuration * LoopCount;

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    internal abstract void CaptureStart();

    /// <summary>Shows the state at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void Render(long loop, double local, bool silent);

    /// <summary>Called when a new loop begins, before it is rendered.</summary>
    internal virtual void BeginLoop(long loop) { }

    internal virtual void OnKilled() { }

    /// <summary>Stops the tween. Without <paramref name="complete"/> the values stay where they are and only OnKill runs;
    /// with it the tween first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && _owner is null)
        {
            Complete();
            if (!_active) return;
        }
        _active = false;
        _playing = false;
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value (for an endless tween, the end of the current loop), runs the completion
    /// callbacks and ends the tween. A sequence runs the rest of its timeline, its callbacks included.</summary>
    public void Complete()
    {
        if (!_active || _complete || _owner is not null) return;
        if (IsInfinite) _loops = (int)Math.Min(int.MaxValue, _loop + 1);
        SeekForward(_delay + PlayLength, silent: false);
    }

    public void Pause()
    {
        if (!_active) return;
        _playing = false;
        OnPaused();
    }

    internal virtual void OnPaused() { }

    public void Play()
    {
        if (_active) _playing = true;
    }

    /// <summary>Back to the start values and the start of the delay, playing. The start values read the first
    /// time are kept, and OnStart does not run again.</summary>
    public void Restart()
    {
        if (!_active || _owner is not null) return;
        if (_started) SeekBackward(0);
        _time = 0;
        _loop = 0;
        _complete = false;
        _playing = true;
    }

    /// <summary>Plays the tween again from the beginning, as a new one made now would: it stops where it stands, waits
    /// for the tween phase of the next frame, updates after the tweens made before now, reads its start values again
    /// when its delay has passed and runs OnStart again. A kept tween (<see cref="TweenSetup.SetAutoKill{T}"/>) shown again this way allocates nothing.</summary>
    public void PlayAgain()
    {
        if (!_active || _owner is not null) return;
        ResetToNew();
        var tweens = EngineHost.Current.Tweens;
        _createdFrame = EngineHost.Current.Time.FrameCount;
        _playing = true;
        // It now updates where a new one would: after every tween made before it.
        tweens.MoveToEnd(this);
    }

    /// <summary>Back to the state of a tween just made, touching no value.</summary>
    internal virtual void ResetToNew()
    {
        _started = false;
        _complete = false;
        _zeroLengthAtEnd = false;
        _time = 0;
        _loop = 0;
    }

    /// <summary>Moves to <paramref name="t"/> seconds after the delay (loops included) without running callbacks,
    /// keeping the paused or playing state. Reaching the end completes the tween.</summary>
    public void Goto(float t)
    {
        if (!_active || _owner is not null) return;
        if (!_started)
        {
            if (TargetGone())
            {
                KillSilently();
                return;
            }
            // Read the start first: a speed-based tween only knows its length then.
            _started = true;
            CaptureStart();
        }
        double play = Math.Clamp((double)t, 0, PlayLength);
        if (!IsInfinite && play + Time.Epsilon >= PlayLength)
        {
            Complete();
            return;
        }
        double target = _delay + play;
        if (target >= _time) SeekForward(target, silent: true);
        else SeekBackward(target);
    }

    internal void AdvanceRoot(double dt)
    {
        if (TargetGone())
        {
            KillSilently();
            return;
        }
        SeekForward(_time + dt, silent: false);
    }

    /// <summary>Plays forward to <paramref name="time"/> on the tween's own timeline, running callbacks unless silent.</summary>
    internal void SeekForward(double time, bool silent)
    {
        if (!_active) return;
        _time = time;
        if (!_started)
        {
            if (time + Time.Epsilon < _delay) return;
            if (TargetGone())
            {
                KillSilently();
                return;
            }
            _started = true;
            CaptureStart();
            if (!Fire(_onStart, silent)) return;
        }
        else if (_complete || time + Time.Epsilon < _delay) return;

        Locate(time, out long loopNew, out double localNew, out bool completes);
        if (!completes && LoopDuration <= Time.Epsilon) loopNew = _loop + 1; // endless zero-length loops: one per frame
        _zeroLengthAtEnd = true;

        while (_loop < loopNew)
        {
            Render(_loop, LoopDuration, silent);
            if (!_active) return;
            _loop++;
            if (!Fire(_onStepComplete, silent)) return;
            BeginLoop(_loop);
            if (!_active) return;
        }
        Render(_loop, localNew, silent);
        if (!_active) return;
        if (!Fire(_onUpdate, silent)) return;
        if (!completes) return;

        _complete = true;
        if (!Fire(_onStepComplete, silent)) return;
        if (!Fire(_finishAction, silent)) return;
        if (!Fire(_onComplete, silent)) return;
        if (_owner is null && _autoKill)
        {
            _active = false;
            _playing = false;
            OnKilled();
            Fire(_onKill, silent);
        }
    }

    /// <summary>Moves back to <paramref name="time"/> without callbacks (a sequence rewinding, a restart, a jump).</summary>
    internal void SeekBackward(double time)
    {
        _time = time;
        if (!_active || !_started) return;
        Locate(time, out long loopNew, out double localNew, out bool completes);
        // Rewound to its very start, a zero-length tween has not happened yet and must play again.
        if (time - _delay <= 0) completes = false;
        _complete = completes;
        _zeroLengthAtEnd = completes;
        _loop = loopNew;
        Render(_loop, localNew, silent: true);
    }

    private void Locate(double time, out long loop, out double local, out bool completes)
    {
        double p = Math.Max(0, time - _delay);
        double d = LoopDuration;
        completes = !IsInfinite && p + Time.Epsilon >= d * LoopCount;
        if (completes)
        {
            loop = LoopCount - 1;
            local = d;
        }
        else if (d <= Time.Epsilon)
        {
            loop = _loop;
            local = 0;
        }
        else
        {
            // Most frames stay in the current loop: skip the division.
            double loopStart = _loop * d;
            loop = p + Time.Epsilon >= loopStart && p + Time.Epsilon < loopStart + d
                ? _loop
                : (long)Math.Floor((p + Time.Epsilon) / d);
            local = Math.Clamp(p - loop * d, 0, d);
        }
    }

    /// <summary>Ends the tween without any callback (its target is gone, or its sequence was killed).</summary>
    internal void KillSilently()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
    }

    /// <summary>True when the tween animates a component or object that has been destroyed.</summary>
    internal bool TargetGone() =>
        _target is Component { IsDestroyed: true } || _target is SceneObject { IsDestroyed: true };

    /// <summary>Runs a callback unless silent; false when that killed the tween.</summary>
    private protected bool Fire(Action? callback, bool silent)
    {
        if (!silent) callback?.Invoke();
        return _active;
    }

    internal bool Matches(object idOrTarget) => Equals(_id, idOrTarget) || Equals(_target, idOrTarget);

    public override string ToString() => $"{GetType().Name}(id: {_id ?? "none"}, target: {_target ?? "none"})";
}
