using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>A trigger volume that opens a camera set-up by key when an object with <see cref="triggerTag"/> drives in.</summary>
public sealed class CameraTriggerCameraKey : Behaviour
{
    /// <summary>Seconds of game time between entering and switching.</summary>
    public float delay;

    public string triggerTag = "Player";

    public CameraKey cameraKey = CameraKey.GamePlayCamera;

    protected override void OnTriggerEnter(Collider other)
    {
        // Every entry schedules its own switch; leaving cancels nothing.
        if (other.CompareTag(triggerTag)) Schedule(delay, cameraKey);
    }

    // Apart from the tag check, so that the closure is made only for an entry that switches.
    private static void Schedule(float delay, CameraKey key) =>
        Tweens.DelayedCall(delay, () => CameraManager.Ins?.OpenCameraFromTrigger(key));
}
