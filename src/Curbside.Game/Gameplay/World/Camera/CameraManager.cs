using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using RealCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>
/// Knows every camera set-up of the scene and makes one live by key or by object: the live set-up has priority
/// 10, the one it replaced 0, and the real camera blends to the highest. Shakes the live view and points the
/// gameplay view at the player's car.
/// </summary>
public sealed class CameraManager : Behaviour
{
    public const int LivePriority = 10;

    /// <summary>
    /// Seconds a view opened by a camera trigger stays before another trigger may change it. A car that noses
    /// back and forth across the edge between two trigger volumes then sees one cut, not a flicker; the last
    /// switch asked for meanwhile runs when the hold ends.
    /// </summary>
    public float triggerHoldSeconds = 1.5f;

    private bool _registered;
    private float _heldUntil = float.NegativeInfinity;
    // A trigger's switch as data rather than a closure, so that asking for one allocates nothing.
    private readonly record struct TriggerSwitch(bool ByKey, CameraKey Key, int Id);

    private TriggerSwitch? _pendingSwitch;

    /// <summary>The real camera, among this object's children.</summary>
    public RealCamera? mainCamera;

    /// <summary>The set-up that is live now.</summary>
    public CameraObject? activeCamera;

    private readonly List<CameraObject> _camDataList = new();

    /// <summary>Every registered camera set-up, in registration order.</summary>
    public IReadOnlyList<CameraObject> Cameras => _camDataList;

    /// <summary>The scene's manager; registration runs on first use if the manager has not been created yet.</summary>
    public static CameraManager? Ins
    {
        get
        {
            var ins = SceneSingleton<CameraManager>.Find();
            ins?.Register();
            return ins;
        }
    }

    protected override void Awake()
    {
        SceneSingleton<CameraManager>.Remember(this);
        Register();
    }

    // Car spawning may ask for a set-up before this object's own creation step has run.
    private void Register()
    {
        if (_registered) return;
        _registered = true;
        mainCamera = GetComponentInChildren<RealCamera>(true);
        var found = SceneObject.FindObjectsByType<CameraObject>();
        if (found.Length == 0)
        {
            Log.Error("There is no CameraObject in Scene");
            return;
        }
        foreach (var cam in found)
        {
            cam.BuildCamera();
            _camDataList.Add(cam);
        }
        // Ties go to the later set-up.
        foreach (var cam in _camDataList)
            if (activeCamera is null || cam.Priority >= activeCamera.Priority) activeCamera = cam;
    }

    public CameraObject? FindCam(CameraKey cameraKey)
    {
        foreach (var cam in _camDataList)
            if (cam.cameraKey == cameraKey) return cam;
        return null;
    }

    private CameraObject? FindCam(int cameraId)
    {
        foreach (var cam in _camDataList)
            if (cam.CamId == cameraId) return cam;
        return null;
    }

    public void OpenCamera(CameraKey cameraKey)
    {
        var next = FindCam(cameraKey);
        if (next is null)
        {
            Log.Warning("There is no camera key attached. " + cameraKey);
            return;
        }
        if (activeCamera is not null && activeCamera.cameraKey == cameraKey) return;
        MakeLive(next);
    }

    public void OpenCamera(int cameraId)
    {
        var next = FindCam(cameraId);
        if (next is null)
        {
            Log.Warning("There is no camera key attached. " + cameraId);
            return;
        }
        if (activeCamera is not null && activeCamera.CamId == cameraId) return;
        MakeLive(next);
    }

    public void OpenCamera(CameraObject cameraObject) => OpenCamera(cameraObject.CamId);

    /// <summary>A camera trigger's switch: at once, or when the hold of the last trigger switch ends.</summary>
    public void OpenCameraFromTrigger(CameraKey cameraKey) => SwitchFromTrigger(new(true, cameraKey, 0), FindCam(cameraKey));

    /// <summary>A camera trigger's switch to one set-up by identity, held like the one by key.</summary>
    public void OpenCameraFromTrigger(int cameraId) => SwitchFromTrigger(new(false, default, cameraId), FindCam(cameraId));

    private void Open(TriggerSwitch s)
    {
        if (s.ByKey) OpenCamera(s.Key);
        else OpenCamera(s.Id);
    }

    private void SwitchFromTrigger(TriggerSwitch open, CameraObject? target)
    {
        if (Time.Elapsed < _heldUntil)
        {
            // Asking for what is live already cancels a switch away that waits.
            _pendingSwitch = target is not null && target == activeCamera ? null : open;
            return;
        }
        var before = activeCamera;
        Open(open);
        if (activeCamera != before) _heldUntil = Time.Elapsed + triggerHoldSeconds;
    }

    protected override void Update()
    {
        if (_pendingSwitch is not { } open || Time.Elapsed < _heldUntil) return;
        _pendingSwitch = null;
        var before = activeCamera;
        Open(open);
        if (activeCamera != before) _heldUntil = Time.Elapsed + triggerHoldSeconds;
    }

    private void MakeLive(CameraObject next)
    {
        if (activeCamera is not null) activeCamera.Priority = 0;
        activeCamera = next;
        next.Priority = LivePriority;
    }

    /// <summary>Shakes the live view, and stops whatever is live <paramref name="duration"/> seconds of game time later.</summary>
    public void ShakeWithDuration(float amplitudeGain, float duration)
    {
        // Each call schedules its own stop; an earlier one is not cancelled.
        Tweens.DelayedCall(duration, StopShake);
        StartShake(amplitudeGain);
    }

    public void StartShake(float amplitudeGain) => activeCamera?.StartShaking(amplitudeGain);

    public void StopShake() => activeCamera?.StopShaking();

    /// <summary>The gameplay view follows and looks at <paramref name="transformToFollow"/>.</summary>
    public void FollowTransform(Transform transformToFollow)
    {
        var cam = FindCam(CameraKey.GamePlayCamera);
        if (cam?.virtualCamera is not { } v) return;
        v.Follow = transformToFollow;
        v.LookAt = transformToFollow;
    }

    /// <summary>The live view stops chasing anything (the car fell into a dead zone).</summary>
    public void ClearActiveTargets()
    {
        if (activeCamera?.virtualCamera is not { } v) return;
        v.Follow = null;
        v.LookAt = null;
    }
}
