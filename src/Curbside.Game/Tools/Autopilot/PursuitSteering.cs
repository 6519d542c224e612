using System.Numerics;
using Curbside.Game.Gameplay.Car;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// The autopilot's steering: aim the driving end of the car at a target point on the ground, and turn the
/// wanted steering value into the sideways drag a finger makes from where it went down.
/// </summary>
public static class PursuitSteering
{
    /// <summary>Heading error, in radians, that asks for full lock.</summary>
    public const float FullLockAngle = 25f * MathF.PI / 180f;

    /// <summary>
    /// The steering value (−1 full left … +1 full right) that turns the car toward <paramref name="target"/>.
    /// Reversing with the wheels turned right swings the tail to the right, so in both gears the sign follows
    /// the side of the car the target lies on; only the end that leads changes.
    /// </summary>
    public static float Steer(Vector3 position, Vector3 forward, Vector3 target, int gear)
    {
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        // +Y up, +Z forward, +X right: the car's right is its forward turned a quarter clockwise seen from above.
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var to = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        float side = Vector3.Dot(to, right);
        float ahead = Vector3.Dot(to, flat) * gear;
        if (side == 0f && ahead >= 0f) return 0f;
        float angle = MathF.Atan2(side, ahead);
        return Math.Clamp(angle / FullLockAngle, -1f, 1f);
    }

    /// <summary>
    /// The horizontal offset in pixels from the touch-down point that makes the steering reading equal
    /// <paramref name="steer"/>: the inverse of <see cref="PlayerInput"/>'s scaling (a dead zone, then
    /// <paramref name="screenRate"/> of half the screen for full lock). Values too small to matter stay at the touch-down point.
    /// </summary>
    public static float DragOffset(float steer, float screenWidth, float screenRate) => PlayerInput.DragOffset(steer, screenWidth, screenRate);
}
