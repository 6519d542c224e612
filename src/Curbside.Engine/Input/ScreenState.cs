namespace Curbside.Engine.Input;

/// <summary>One host's drawing-surface size, behind <see cref="Screen"/>.</summary>
internal sealed class ScreenState
{
    internal int Width = 1080;
    internal int Height = 1920;
    internal bool Focused = true;
}
