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

    // An entry's switch, made with the trigger and kept: an entry allocates nothing unless the last one's still waits.
    private Tweener? _switch;
    private int _switchId;

    protected override void Start() =>
        _switch = Tweens.DelayedCall(delay, () => CameraManager.Ins?.OpenCameraFromTrigger(_switchId)).SetAutoKill(false).Paused();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(triggerTag) || cameraObject is null) return;
        if (_switch is { IsActive: true, IsPlaying: false } kept && kept.Duration == delay)
        {
            _switchId = cameraObject.CamId;
            kept.PlayAgain();
        }
        else Schedule(delay, cameraObject.CamId);
    }

    // Apart from the tag check, so that the closure is made only for an entry that switches.
    private static void Schedule(float delay, int id) =>
        Tweens.DelayedCall(delay, () => CameraManager.Ins?.OpenCameraFromTrigger(id));
}
