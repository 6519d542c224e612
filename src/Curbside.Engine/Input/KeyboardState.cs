namespace Curbside.Engine.Input;

/// <summary>One host's keys: the letters pressed since the last frame and the keys held, behind <see cref="Keyboard"/>.</summary>
internal sealed class KeyboardState
{
    private readonly HashSet<char> _pending = new();
    private readonly HashSet<char> _pressed = new();
    private readonly bool[] _reportedDown = new bool[KeyCount];
    private readonly bool[] _wentDownPending = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wentDown = new bool[KeyCount];

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Hears every key reported as it is made (an input recorder); none by default.</summary>
    internal Action<char>? Observer;

    /// <summary>Whether any key went down this frame.</summary>
    internal bool AnyWentDown { get; private set; }

    internal void ReportPressed(char letter)
    {
        Observer?.Invoke(char.ToUpperInvariant(letter));
        _pending.Add(char.ToUpperInvariant(letter));
    }

    internal void ReportDown(Key key)
    {
        if (_reportedDown[(int)key]) return;
        _reportedDown[(int)key] = true;
        _wentDownPending[(int)key] = true;
        if (key <= Key.Z) ReportPressed((char)('A' + (int)key));
    }

    internal void ReportUp(Key key) => _reportedDown[(int)key] = false;

    internal bool WentDown(char letter) => _pressed.Contains(char.ToUpperInvariant(letter));

    // A letter reported only as pressed (a replayed recording, a tool) went down too.
    internal bool WentDown(Key key) => _wentDown[(int)key] || (key <= Key.Z && _pressed.Contains((char)('A' + (int)key)));

    internal bool IsHeld(Key key) => _held[(int)key];

    internal void BeginFrame()
    {
        _pressed.Clear();
        _pressed.UnionWith(_pending);
        _pending.Clear();
        AnyWentDown = _pressed.Count > 0;
        for (int i = 0; i < KeyCount; i++)
        {
            _wentDown[i] = _wentDownPending[i];
            _wentDownPending[i] = false;
            _held[i] = _reportedDown[i];
            AnyWentDown |= _wentDown[i];
        }
    }
}
