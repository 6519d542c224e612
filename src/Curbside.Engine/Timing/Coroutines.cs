using System.Collections;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Timing;

/// <summary>
/// Runs coroutines. A new coroutine runs to its first wait at once. After that each is resumed once per frame,
/// after the per-frame step (null, time waits, conditions, other coroutines), right after a physics step
/// (<see cref="WaitForFixedUpdate"/>) or at the end of the frame (<see cref="WaitForEndOfFrame"/>).
/// </summary>
public static class Coroutines
{
    private static readonly List<Coroutine> Running = new();
    private static readonly List<Coroutine> Snapshot = new();

    public static int Count => Running.Count;

    /// <summary>Starts a coroutine owned by nobody: it runs until it ends or <see cref="Stop"/>.</summary>
    public static Coroutine StartUnowned(IEnumerator routine) => Start(null, routine);

    internal static Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        if (owner is not null && !owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException($"Coroutine couldn't be started because '{owner.Object.Name}' is inactive");
        var co = new Coroutine(owner, routine);
        Running.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.Stack.Clear();
        Running.Remove(co);
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
            if (Running[i].Owner == owner) Stop(Running[i]);
    }

    internal static void StopAllOn(SceneObject obj)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            var o = Running[i].Owner;
            if (o is not null && o.Object == obj) Stop(Running[i]);
        }
    }

    internal static void Reset()
    {
        Running.Clear();
        Snapshot.Clear();
    }

    /// <summary>Resumes coroutines whose wait is over (everything but end-of-frame and fixed-step waits).</summary>
    internal static void RunFrame() => Resume(static w => w is not (WaitForEndOfFrame or WaitForFixedUpdate));

    internal static void RunEndOfFrame() => Resume(static w => w is WaitForEndOfFrame);

    internal static void RunAfterFixedStep() => Resume(static w => w is WaitForFixedUpdate);

    private static void Resume(Func<object?, bool> phase)
    {
        if (Running.Count == 0) return;
        // Coroutines started while resuming wait for the next pass.
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        for (int i = 0; i < Snapshot.Count; i++)
        {
            var co = Snapshot[i];
            if (!co.IsRunning || !phase(co.Waiting)) continue;
            // Per-frame waits never end in the frame they began.
            if (co.Waiting is not (WaitForEndOfFrame or WaitForFixedUpdate) && co.WaitFrame >= Time.FrameCount) continue;
            if (co.Waiting is YieldInstruction y && y.KeepWaiting) continue;
            Advance(co);
        }
        Snapshot.Clear();
    }

    private static void Advance(Coroutine co)
    {
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!Lifecycle.RethrowExceptions)
            {
                Log.Error($"Coroutine of {co.Owner}: {e}");
                Stop(co);
                return;
            }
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
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction y:
                    y.Begin();
                    co.Waiting = y;
                    co.WaitFrame = Time.FrameCount;
                    return;
                default:
                    co.Waiting = null; // one frame
                    co.WaitFrame = Time.FrameCount;
                    return;
            }
        }
        if (co.IsRunning)
        {
            co.IsRunning = false;
            Running.Remove(co);
        }
    }
}
