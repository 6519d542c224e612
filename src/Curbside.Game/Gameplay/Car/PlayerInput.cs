using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Car;

/// <summary>
/// Reads steering from one finger dragging sideways from where it went down: a small dead zone, then the
/// distance scaled so that <c>SteeringScreenRate</c> of half the screen width gives full lock. The reference
/// stays at the touch-down point (the player's steering sensitivity scales the distance), so dragging back toward it straightens the wheels.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    /// <summary>Dead zone as a fraction of the screen width.</summary>
    public const float DeadRangeRate = 0.015f;

    // Taken when the object is made: the remote values are loaded before any level scene is built.
    private readonly float _maxRangeRate = RemoteManager.SteeringScreenRate;

    private Vector3 _prevPos;

    /// <summary>Current steering value, -1 (full left) … +1 (full right).</summary>
    public float curDir;

    protected override void Update()
    {
        if (Pointer.WentDown)
        {
            _prevPos = new Vector3(Pointer.Position, 0f);
            return;
        }
        if (Pointer.IsDown) curDir = Scale(Pointer.Position.X - _prevPos.X);
    }

    /// <summary>The same scaling measured from the screen's horizontal centre instead of the touch-down point.</summary>
    public float GetInput() => Scale(Pointer.Position.X - 0.5f * Screen.Width);

    /// <summary>
    /// The sideways drag in pixels from the touch-down point that reads as <paramref name="steer"/>: the inverse of
    /// this scaling (past the dead zone, then <paramref name="screenRate"/> of half the screen for full lock). Values
    /// too small to matter stay at the touch-down point.
    /// </summary>
    public static float DragOffset(float steer, float screenWidth, float screenRate)
    {
        steer = Math.Clamp(steer, -1f, 1f);
        if (MathF.Abs(steer) < 0.01f) return 0f;
        float dead = DeadRangeRate * screenWidth;
        return MathF.Sign(steer) * (dead + MathF.Abs(steer) * screenRate * screenWidth * 0.5f);
    }

    private float Scale(float dx)
    {
        float width = Screen.Width;
        float dead = DeadRangeRate * width;
        if (MathF.Abs(dx) < dead) return 0f;
        // The player's sensitivity shortens (or lengthens) the drag to full lock; 1 keeps the tuned distance.
        return Math.Clamp((dx - dead * MathF.Sign(dx)) * GameSettings.SteeringSensitivity / (_maxRangeRate * width * 0.5f), -1f, 1f);
    }
}
