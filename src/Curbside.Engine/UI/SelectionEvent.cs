/*
 * Keeps listeners in a list and calls them one after another with an index, from a snapshot taken
 * when the call starts. EngineLoop.RethrowExceptions decides whether a throwing listener stops the
 * round or is only logged.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.UI;

/// <summary>Actions told the newly selected index of a control, in the order they were added.</summary>
public sealed class SelectionEvent
{
    private readonly List<Action<int>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<int> listener) => _listeners.Add(listener);

    /// <summary>
    /// Drops one matching entry, so a listener added twice still runs once per Invoke.
    /// </summary>
    public void RemoveListener(Action<int> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(int index)
    {
        if (_listeners.Count == 0) return;
        // The copy lets a listener add or remove listeners without breaking this loop.
        foreach (var l in _listeners.ToArray())
        {
            if (EngineLoop.RethrowExceptions)
            {
                l(index);
                continue;
            }
            try
            {
                l(index);
            }
            catch (Exception e)
            {
                Log.Error($"UI selection listener failed: {e}");
            }
        }
    }

    internal void CopyListenersFrom(SelectionEvent other)
    {
        _listeners.Clear();
        _listeners.AddRange(other._listeners);
    }
}
