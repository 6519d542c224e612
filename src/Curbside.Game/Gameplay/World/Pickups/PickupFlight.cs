using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.World.Pickups;

/// <summary>How a pickup leaves the road once collected: it turns to the view, grows, hops aside and shrinks away.</summary>
public static class PickupFlight
{
    public const float Seconds = 1f;

    /// <summary>
    /// Turns <paramref name="t"/> to the live camera over 0.1 s, grows it to 1.2 over 0.4 s and hops it one unit to the
    /// camera's right (5 high, over 1 s); from 0.5 s it shrinks to nothing, and then its object is destroyed. Its trigger is switched off at once.
    /// </summary>
    public static void FlyAway(Transform t)
    {
        // Collected, it takes no more part in physics: a trigger scaled every step would have its shape rebuilt each time.
        if (t.Object.GetComponent<Collider>() is { } trigger) trigger.Enabled = false;
        var cam = Engine.Rendering.Camera.Main?.Transform;
        var right = cam?.Right ?? Vector3.UnitX;
        if (cam is not null) t.RotateQuaternionTo(cam.Rotation, 0.1f);
        t.ScaleTo(1.2f, 0.4f);
        t.JumpTo(t.Position + right, 5f, 1, Seconds);
        var obj = t.Object;
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(t.ScaleTo(0f, 0.5f))
            .AppendCallback(() => SceneObject.Destroy(obj));
    }
}
