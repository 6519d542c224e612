using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.UI;

/// <summary>A list of actions a control runs when something happens to it, in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener; one that throws is logged in a player's build and the rest still run.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // A listener may add or remove listeners; run the ones present now.
        foreach (var l in _listeners.ToArray()) Run(l);
    }

    internal void CopyListenersFrom(UiEvent other)
    {
        _listeners.Clear();
        _listeners.AddRange(other._listeners);
    }

    private static void Run(Action listener)
    {
        if (EngineLoop.RethrowExceptions)
        {
            listener();
            return;
        }
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Log.Error($"UI event listener failed: {e}");
        }
    }
}
