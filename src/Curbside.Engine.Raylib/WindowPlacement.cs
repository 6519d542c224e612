namespace Curbside.Engine.Raylib;

/// <summary>Where the window is and how big (its size and corner as a window, also while borderless), and whether it is borderless.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Borderless);
