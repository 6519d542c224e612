using Curbside.Engine.Hosting;

namespace Curbside.Engine.Input;

/// <summary>
/// The letter keys, for shortcuts: a key reported pressed between two frames counts as pressed during the next
/// frame only. The window backend reports the keys; tests and tools report them directly.
/// </summary>
public static class Keyboard
{
    /// <summary>True during the frame after <paramref name="letter"/> (A to Z, either case) was pressed.</summary>
    public static bool WentDown(char letter) => EngineHost.Current.Keyboard.WentDown(letter);

    public static void ReportPressed(char letter) => EngineHost.Current.Keyboard.ReportPressed(letter);

    /// <summary>Called with every key the current host is told of (upper case), as it is reported; for recording input.</summary>
    public static Action<char>? Observer
    {
        get => EngineHost.Current.Keyboard.Observer;
        set => EngineHost.Current.Keyboard.Observer = value;
    }
}
