using System.Collections;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Timing;

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal int WaitFrame;

    internal readonly CoroutineRunner Runner;

    internal Coroutine(CoroutineRunner runner, Behaviour? owner, IEnumerator routine)
    {
        Runner = runner;
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal override bool KeepWaiting => IsRunning;
}
