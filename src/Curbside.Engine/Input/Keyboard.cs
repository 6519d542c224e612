using Curbside.Engine.Hosting;

namespace Curbside.Engine.Input;

/// <summary>
/// The keyboard: letters pressed, for shortcuts, and keys held, for driving. A key reported pressed between two
/// frames counts as pressed during the next frame only; a held key is held from the next frame until a frame
/// after its release. The window backend reports the keys; tests and tools report them directly.
/// </summary>
public static class Keyboard
{
    /// <summary>True during the frame after <paramref name="letter"/> (A to Z, either case) was pressed.</summary>
    public static bool WentDown(char letter) => EngineHost.Current.Keyboard.WentDown(letter);

    /// <summary>True during the frame after <paramref name="key"/> went down.</summary>
    public static bool WentDown(Key key) => EngineHost.Current.Keyboard.WentDown(key);

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public static bool IsHeld(Key key) => EngineHost.Current.Keyboard.IsHeld(key);

    /// <summary>Whether any key went down this frame, a letter pressed included.</summary>
    public static bool AnyWentDown => EngineHost.Current.Keyboard.AnyWentDown;

    public static void ReportPressed(char letter) => EngineHost.Current.Keyboard.ReportPressed(letter);

    /// <summary>Reports a key going down; a letter also counts as pressed. Repeats while it is held are ignored.</summary>
    public static void ReportDown(Key key) => EngineHost.Current.Keyboard.ReportDown(key);

    public static void ReportUp(Key key) => EngineHost.Current.Keyboard.ReportUp(key);

    /// <summary>Called with every key the current host is told of (upper case), as it is reported; for recording input.</summary>
    public static Action<char>? Observer
    {
        get => EngineHost.Current.Keyboard.Observer;
        set => EngineHost.Current.Keyboard.Observer = value;
    }
}
