using Curbside.Engine.Scenes;

namespace Curbside.Game.Car;

/// <summary>Reads steering from one finger dragging sideways from where it went down.</summary>
public sealed class PlayerInput : Behaviour
{
    public const float DeadRangeRate = 0.015f;

    /// <summary>Current steering value, -1 (full left) … +1 (full right).</summary>
    public float curDir;
}
