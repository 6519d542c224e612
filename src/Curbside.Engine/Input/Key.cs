namespace Curbside.Engine.Input;

/// <summary>The keys a game can hold or press: the letters and the few others a desktop player expects.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,

    /// <summary>The testers' overlay in a debug build.</summary>
    F3,

    /// <summary>The footage overlay in a special build.</summary>
    F4,
}
