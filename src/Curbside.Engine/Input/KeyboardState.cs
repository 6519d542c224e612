namespace Curbside.Engine.Input;

/// <summary>One host's letter keys pressed since the last frame, behind <see cref="Keyboard"/>.</summary>
internal sealed class KeyboardState
{
    private readonly HashSet<char> _pending = new();
    private readonly HashSet<char> _pressed = new();

    /// <summary>Hears every key reported as it is made (an input recorder); none by default.</summary>
    internal Action<char>? Observer;

    internal void ReportPressed(char letter)
    {
        Observer?.Invoke(char.ToUpperInvariant(letter));
        _pending.Add(char.ToUpperInvariant(letter));
    }

    internal bool WentDown(char letter) => _pressed.Contains(char.ToUpperInvariant(letter));

    internal void BeginFrame()
    {
        _pressed.Clear();
        _pressed.UnionWith(_pending);
        _pending.Clear();
    }
}
