using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>A trigger volume that opens one particular camera set-up when an object with <see cref="triggerTag"/> drives in.</summary>
public sealed class CameraTriggerObject : Behaviour
{
    /// <summary>Seconds of game time between entering and switching.</summary>
    public float delay;

    public string triggerTag = "Player";

    public CameraObject? cameraObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(triggerTag) || cameraObject is null) return;
        int id = cameraObject.CamId;
        Tweens.DelayedCall(delay, () => CameraManager.Ins?.OpenCameraFromTrigger(id));
    }
}
