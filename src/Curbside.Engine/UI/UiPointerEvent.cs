using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>What a UI pointer handler is told: where the pointer is, where it went down and what it pressed.</summary>
public sealed class UiPointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>True once the press has turned into a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The topmost object hit when the pointer went down (null when it went down over no UI).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public SceneObject? CurrentObject { get; internal set; }
}
