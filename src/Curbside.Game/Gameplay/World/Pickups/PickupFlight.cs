using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.World.Pickups;

/// <summary>
/// How a pickup leaves the road once collected: it turns to the view, grows, hops aside and shrinks away. The tweens
/// are made with the pickup, kept paused, and aimed and played when it is collected, so a pickup in play builds none.
/// </summary>
public sealed class PickupFlight
{
    public const float Seconds = 1f;

    private readonly Transform _t;
    private readonly Tweener _turn;
    private readonly Tweener _grow;
    private readonly Tweener _hop;
    private readonly Sequence _jump;
    private readonly Sequence _shrink;

    /// <summary>Makes the flight of <paramref name="t"/>, waiting for <see cref="FlyAway"/>.</summary>
    public PickupFlight(Transform t)
    {
        _t = t;
        var obj = t.Object;
        _turn = Ready(t.RotateQuaternionTo(Quaternion.Identity, 0.1f));
        _grow = Ready(t.ScaleTo(1.2f, 0.4f));
        _hop = t.Hops(t.Position, 5f, 1, Seconds);
        _jump = Ready(Tweens.Sequence().Append(_hop).SetTarget(t));
        _shrink = Ready(Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(t.ScaleTo(0f, 0.5f))
            .AppendCallback(() => SceneObject.Destroy(obj))
            .SetTarget(t));
    }

    private static T Ready<T>(T tween) where T : Tween => tween.SetAutoKill(false).Paused();

    /// <summary>
    /// Turns the pickup to the live camera over 0.1 s, grows it to 1.2 over 0.4 s and hops it one unit to the camera's
    /// right (5 high, over 1 s); from 0.5 s it shrinks to nothing, and then its object is destroyed. Its trigger is
    /// switched off at once.
    /// </summary>
    public void FlyAway()
    {
        var t = _t;
        // Collected, it takes no more part in physics: a trigger scaled every step would have its shape rebuilt each time.
        if (t.Object.GetComponent<Collider>() is { } trigger) trigger.Enabled = false;
        var cam = Engine.Rendering.Camera.Main?.Transform;
        var right = cam?.Right ?? Vector3.UnitX;
        if (cam is not null) _turn.ChangeEndValue(cam.Rotation).PlayAgain();
        _grow.PlayAgain();
        _hop.ChangeEndValue(t.Position + right);
        _jump.PlayAgain();
        _shrink.PlayAgain();
    }
}
