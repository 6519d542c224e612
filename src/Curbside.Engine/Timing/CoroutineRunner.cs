/*
 * Steps one host's coroutines, each a stack of iterators with the innermost on top. Start lists a
 * coroutine and runs it to its first wait. The three Run methods each pass over a copy of the
 * list, pick the waits that belong to their point in the frame, and hand those that are over to
 * Advance, which runs on to the next wait or the end.
 */
using System.Collections;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Timing;

/// <summary>One host's running coroutines, behind <see cref="Coroutines"/>.</summary>
internal sealed class CoroutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();

    internal CoroutineRunner(EngineHost host) => _host = host;

    internal int Count => _running.Count;

    internal Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        if (owner is not null && !owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException($"Coroutine couldn't be started because '{owner.Object.Name}' is inactive");
        var co = new Coroutine(this, owner, routine);
        // Listed before its first step, so a Stop called from inside that step finds it and takes
        // it off.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.Stack.Clear();
        _running.Remove(co);
    }

    internal void StopAll(Behaviour owner)
    {
        // Goes backwards because Stop removes the entry at i and moves the later ones down.
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var o = _running[i].Owner;
            if (o is not null && o.Object == obj) Stop(_running[i]);
        }
    }

    /// <summary>Resumes coroutines whose wait is over (everything but end-of-frame and fixed-step waits).</summary>
    internal void RunFrame() => Resume(static w => w is not (WaitForEndOfFrame or WaitForFixedUpdate));

    internal void RunEndOfFrame() => Resume(static w => w is WaitForEndOfFrame);

    internal void RunAfterFixedStep() => Resume(static w => w is WaitForFixedUpdate);

    private void Resume(Func<object?, bool> phase)
    {
        if (_running.Count == 0) return;
        // Coroutines started while resuming wait for the next pass.
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        int frame = _host.Time.FrameCount;
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var co = _snapshot[i];
            // One resumed earlier in this pass may have stopped this one, which is still in the
            // copy.
            if (!co.IsRunning || !phase(co.Waiting)) continue;
            // Per-frame waits never end in the frame they began.
            if (co.Waiting is not (WaitForEndOfFrame or WaitForFixedUpdate) && co.WaitFrame >= frame) continue;
            // Polled only after the frame check: a wait begun in frame 5 is first asked in frame
            // 6.
            if (co.Waiting is YieldInstruction y && y.KeepWaiting) continue;
            Advance(co);
        }
        _snapshot.Clear();
    }

    private void Advance(Coroutine co)
    {
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!_host.Lifecycle.RethrowExceptions)
            {
                Log.Error($"Coroutine of {co.Owner}: {e}");
                Stop(co);
                return;
            }
            // The routine may have stopped itself inside MoveNext; its stack is then empty and Pop
            // would throw.
            if (!co.IsRunning) return;
            if (!more)
            {
                co.Stack.Pop();
                continue; // the caller of a nested routine goes on at once
            }
            var current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    // The nested routine takes its first step in this same call, so nesting costs
                    // no frame.
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction y:
                    // Begin runs at the yield, so timed waits count from this moment.
                    y.Begin();
                    co.Waiting = y;
                    co.WaitFrame = _host.Time.FrameCount;
                    return;
                default:
                    co.Waiting = null; // one frame
                    co.WaitFrame = _host.Time.FrameCount;
                    return;
            }
        }
        // Still running with an empty stack means the outermost iterator has ended; clearing
        // IsRunning also releases coroutines waiting on this one.
        if (co.IsRunning)
        {
            co.IsRunning = false;
            _running.Remove(co);
        }
    }
}
