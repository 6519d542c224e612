namespace Curbside.Engine.UI;

/// <summary>One host's active canvases in drawing order and the counter that orders their activations.</summary>
internal sealed class CanvasRegistry
{
    internal readonly List<Canvas> Active = new();
    internal long ActivationCounter;
}
