using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Sits on the real camera's object and moves it to the live virtual camera every frame. When the live set-up
/// changes, the view blends from wherever it is to the new set-up over <see cref="BlendTime"/> seconds
/// (ease in and out); a change during a blend starts a new blend from the current view. The first set-up is cut
/// to, and so is one that eases in by itself (<see cref="VirtualCamera.CutTo"/>).
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraPose _from;
    private float _blendElapsed;
    private float _blendDuration;

    public float BlendTime = 1f;

    /// <summary>Blend and shake in real time, so they go on while the game is paused.</summary>
    public bool IgnoreTimeScale;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>The set-up the current blend started from (null for a blend that started mid-way).</summary>
    public VirtualCamera? PreviousVirtualCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>0 at the start of a blend, 1 when it is done (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;

    /// <summary>Raised when the live set-up changes: (new, old).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveChanged;

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        float dt = IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
        var live = VirtualCamera.Highest;
        if (live != ActiveVirtualCamera)
        {
            var old = ActiveVirtualCamera;
            if (old is null || BlendTime <= 0f || live is null || live.CutTo)
            {
                _blendDuration = 0f;
            }
            else
            {
                _from = CurrentPose();
                _blendElapsed = 0f;
                _blendDuration = BlendTime;
            }
            PreviousVirtualCamera = old;
            ActiveVirtualCamera = live;
            LiveChanged?.Invoke(live, old);
        }
        else if (IsBlending)
        {
            _blendElapsed += dt;
        }
        if (live is null) return;

        var pose = live.State;
        if (IsBlending)
        {
            float t = _blendElapsed / _blendDuration;
            pose = CameraPose.Lerp(_from, pose, t * t * (3f - 2f * t));
        }
        Apply(pose);
    }

    private CameraPose CurrentPose()
    {
        var cam = GetComponent<Camera>();
        return new CameraPose(Transform.Position, Transform.Rotation, cam?.FieldOfView ?? 60f);
    }

    private void Apply(CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.FieldOfView = pose.FieldOfView;
    }

    protected override void OnActivated() => EngineHost.Current.Render.Brains.Add(this);

    protected override void OnDeactivated() => EngineHost.Current.Render.Brains.Remove(this);

    protected override void OnDestroyed() => EngineHost.Current.Render.Brains.Remove(this);
}
