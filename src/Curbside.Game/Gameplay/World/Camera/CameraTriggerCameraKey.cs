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

    // An entry's switch, made with the trigger and kept: an entry allocates nothing unless the last one's still waits.
    private Tweener? _switch;
    private CameraKey _switchKey;

    protected override void Start() =>
        _switch = Tweens.DelayedCall(delay, () => CameraManager.Ins?.OpenCameraFromTrigger(_switchKey)).SetAutoKill(false).Paused();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(triggerTag)) return;
        // Every entry schedules its own switch; leaving cancels nothing.
        if (_switch is { IsActive: true, IsPlaying: false } kept && kept.Duration == delay)
        {
            _switchKey = cameraKey;
            kept.PlayAgain();
        }
        else Schedule(delay, cameraKey);
    }

    // Apart from the tag check, so that the closure is made only for an entry that switches.
    private static void Schedule(float delay, CameraKey key) =>
        Tweens.DelayedCall(delay, () => CameraManager.Ins?.OpenCameraFromTrigger(key));
}
