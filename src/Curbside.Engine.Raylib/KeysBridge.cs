using Curbside.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>Feeds the window's keys to the engine's keyboard: each key the engine knows, as it goes down and comes up.</summary>
internal sealed class KeysBridge
{
    private static readonly (Key Key, KeyboardKey Native)[] Map = BuildMap();

    private readonly bool[] _down = new bool[Map.Length];

    public void Poll()
    {
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, native) = Map[i];
            bool down = RL.IsKeyDown(native) || (key == Key.Enter && RL.IsKeyDown(KeyboardKey.KpEnter));
            // A press and release between two polls still counts as a press.
            bool pressed = RL.IsKeyPressed(native);
            if ((down || pressed) && !_down[i]) Keyboard.ReportDown(key);
            if (!down && (_down[i] || pressed)) Keyboard.ReportUp(key);
            _down[i] = down;
        }
    }

    /// <summary>Lets go of every key (the window lost its focus and will not see the releases).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < Map.Length; i++)
        {
            if (!_down[i]) continue;
            Keyboard.ReportUp(Map[i].Key);
            _down[i] = false;
        }
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.F3, KeyboardKey.F3));
        map.Add((Key.F4, KeyboardKey.F4));
        return map.ToArray();
    }
}
