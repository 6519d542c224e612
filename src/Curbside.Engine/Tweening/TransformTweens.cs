using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Each has the transform as its target, so
/// <see cref="Tweens.Kill"/> with the transform stops them, and they end silently when it is destroyed.</summary>
public static class TransformTweens
{
    public static Tweener MoveTo(this Transform t, Vector3 end, float duration) =>
        On(t, Tweens.To(() => t.Position, v => t.Position = v, end, duration));

    public static Tweener LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration));

    public static Tweener MoveXTo(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration));

    public static Tweener MoveYTo(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration));

    public static Tweener MoveZTo(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration));

    public static Tweener LocalMoveXTo(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration));

    public static Tweener LocalMoveYTo(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration));

    public static Tweener LocalMoveZTo(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration));

    /// <summary>Turns to the world rotation given by Euler degrees along the shortest arc. Relative, the angles are
    /// added to the start's angles, so (0, 360, 0) is one full turn.</summary>
    public static Tweener RotateTo(this Transform t, Vector3 euler, float duration) =>
        On(t, Make(new RelativeOrAbsoluteRotation(() => t.Rotation, q => t.Rotation = q, euler), duration));

    public static Tweener LocalRotateTo(this Transform t, Vector3 euler, float duration) =>
        On(t, Make(new RelativeOrAbsoluteRotation(() => t.LocalRotation, q => t.LocalRotation = q, euler), duration));

    public static Tweener RotateQuaternionTo(this Transform t, Quaternion end, float duration) =>
        On(t, Tweens.To(() => t.Rotation, q => t.Rotation = q, end, duration));

    public static Tweener LocalRotateQuaternionTo(this Transform t, Quaternion end, float duration) =>
        On(t, Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration));

    /// <summary>Tweens the local scale.</summary>
    public static Tweener ScaleTo(this Transform t, Vector3 end, float duration) =>
        On(t, Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration));

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tweener ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Swings the local scale towards scale + punch and back, <paramref name="vibrato"/> times, ending on the
    /// start scale.</summary>
    public static Tweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(t, Make(new PunchValue(() => t.LocalScale, v => t.LocalScale = v, punch, vibrato, elasticity), duration));

    /// <summary>Swings the local position by up to <paramref name="punch"/>, ending where it started.</summary>
    public static Tweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(t, Make(new PunchValue(() => t.LocalPosition, v => t.LocalPosition = v, punch, vibrato, elasticity), duration));

    /// <summary>Swings the local rotation by up to <paramref name="punchDegrees"/> (Euler), ending on the start rotation.</summary>
    public static Tweener PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(t, Make(new PunchRotationValue(t, punchDegrees, vibrato, elasticity), duration));

    /// <summary>Shakes the local position through <paramref name="vibrato"/> random offsets of up to
    /// <paramref name="strength"/>, dying down to the start position.</summary>
    public static Tweener ShakePosition(this Transform t, float duration, float strength, int vibrato = 10) =>
        On(t, Make(new ShakeValue(t, strength, vibrato), duration));

    /// <summary>Hops <paramref name="numJumps"/> times, each arc <paramref name="jumpPower"/> above the straight line,
    /// and lands on <paramref name="end"/> (world position). The hops run at an even pace; the returned sequence's
    /// ease bends them.</summary>
    public static Sequence JumpTo(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Tweens.Sequence().Append(t.Hops(end, jumpPower, numJumps, duration)).SetTarget(t);

    /// <summary>The hops of <see cref="JumpTo"/> as one tween at an even pace, whose end
    /// <see cref="TweenSetup.ChangeEndValue{TValue}"/> can move.</summary>
    public static Tweener Hops(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Make(new JumpValue(t, end, jumpPower, numJumps), duration).SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>Follows a path from the current world position through <paramref name="waypoints"/>, at an even speed.</summary>
    public static Tweener PathTo(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom) =>
        On(t, Make(new PathValue(t, false, waypoints, pathType), duration));

    public static Tweener LocalPathTo(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom) =>
        On(t, Make(new PathValue(t, true, waypoints, pathType), duration));

    /// <summary>Turns to face <paramref name="worldPoint"/> as seen from where the transform is when the tween starts.</summary>
    public static Tweener LookAtTo(this Transform t, Vector3 worldPoint, float duration) =>
        On(t, Make(new QuaternionValue(() => t.Rotation, q => t.Rotation = q, Quaternion.Identity, start =>
        {
            var dir = worldPoint - t.Position;
            return dir.LengthSquared() > 1e-12f ? MathUtil.LookRotation(dir, Vector3.UnitY) : start;
        }), duration));

    private static Tweener On(Transform t, Tweener tween)
    {
        if (t is null)
        {
            tween.KillSilently(); // already registered: it must not play with a missing transform
            throw new ArgumentNullException(nameof(t), "A transform tween needs a transform");
        }
        return tween.SetTarget(t);
    }

    private static Tweener Make(TweenValue value, float duration) => TweenEngine.RegisterCurrent(new Tweener(value, duration));
}
