using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A camera set-up the real camera can show. The live one is the active virtual camera with the highest
/// <see cref="Priority"/>; among equals, the one that was activated or given its priority last. With a
/// <see cref="Follow"/> target the object keeps <see cref="FollowOffset"/> behind it (in the target's heading);
/// with a <see cref="LookAt"/> target it turns to face it. The object's own transform carries that pose; the
/// noise channel (a <see cref="CameraNoise"/> on the object) shakes only what is shown.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;
    private bool _hasState;

    internal long Stamp;

    public Transform? Follow;

    public Transform? LookAt;

    /// <summary>Offset from the follow target in its heading frame (x right, y up, z forward).</summary>
    public Vector3 FollowOffset = new(0f, 5f, -8f);

    /// <summary>Seconds to close most of the gap to the wanted position; 0 sticks to it.</summary>
    public float PositionDamping = 0.3f;

    /// <summary>Seconds to close most of the gap to the wanted aim; 0 aims exactly.</summary>
    public float AimDamping;

    /// <summary>Offset from the look-at target's position that the camera aims at.</summary>
    public Vector3 LookAtOffset = new(0f, 0.5f, 0f);

    /// <summary>Vertical field of view in degrees shown while this set-up is live.</summary>
    public float FieldOfView = 60f;

    /// <summary>
    /// The brain cuts to this set-up rather than blending: it eases in from the view it replaces on its own
    /// (it reads the real camera's pose as it goes live).
    /// </summary>
    public bool CutTo;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            Stamp = EngineHost.Current.Render.NextStamp();
        }
    }

    /// <summary>The pose to show, shake included; updated every frame while active.</summary>
    public CameraPose State { get; private set; }

    /// <summary>The noise channel on this object, or null when it has none.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    public CameraNoise GetOrAddNoise() => GetComponent<CameraNoise>() ?? Object.AddComponent<CameraNoise>();

    /// <summary>True while a camera brain shows this set-up (or blends toward it).</summary>
    public bool IsLive
    {
        get
        {
            var brains = EngineHost.Current.Render.Brains;
            for (int i = 0; i < brains.Count; i++)
                if (brains[i].ActiveVirtualCamera == this) return true;
            return false;
        }
    }

    /// <summary>The live set-up now: highest priority, then the latest activated or re-prioritised.</summary>
    public static VirtualCamera? Highest
    {
        get
        {
            VirtualCamera? best = null;
            var list = EngineHost.Current.Render.VirtualCameras;
            for (int i = 0; i < list.Count; i++)
            {
                var v = list[i];
                if (best is null || v._priority > best._priority || (v._priority == best._priority && v.Stamp > best.Stamp)) best = v;
            }
            return best;
        }
    }

    internal void UpdateState(float deltaTime)
    {
        var t = Transform;
        if (Follow is not null && !Follow.IsDestroyed)
        {
            var heading = Heading(Follow.Rotation);
            var wanted = Follow.Position + Vector3.Transform(FollowOffset, heading);
            t.Position = _hasState ? Damp(t.Position, wanted, PositionDamping, deltaTime) : wanted;
        }
        if (LookAt is not null && !LookAt.IsDestroyed)
        {
            var dir = LookAt.Position + LookAtOffset - t.Position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var wanted = MathUtil.LookRotation(dir, Vector3.UnitY);
                t.Rotation = _hasState && AimDamping > 0f
                    ? Quaternion.Slerp(t.Rotation, wanted, 1f - MathF.Exp(-deltaTime / AimDamping * 3f))
                    : wanted;
            }
        }
        _hasState = true;
        var pose = new CameraPose(t.Position, t.Rotation, FieldOfView);
        var noise = Noise;
        State = noise is null ? pose : noise.Apply(pose, deltaTime);
    }

    private static Quaternion Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        f.Y = 0f;
        return f.LengthSquared() > 1e-8f ? MathUtil.LookRotation(f, Vector3.UnitY) : Quaternion.Identity;
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, float damping, float dt)
    {
        if (damping <= 0f) return to;
        // Frame-rate independent: about 95% of the gap closes in `damping` seconds.
        return Vector3.Lerp(from, to, 1f - MathF.Exp(-dt / damping * 3f));
    }

    protected override void OnActivated()
    {
        Stamp = EngineHost.Current.Render.NextStamp();
        _hasState = false;
        EngineHost.Current.Render.VirtualCameras.Add(this);
        UpdateState(0f);
    }

    protected override void OnDeactivated() => EngineHost.Current.Render.VirtualCameras.Remove(this);

    protected override void OnDestroyed() => EngineHost.Current.Render.VirtualCameras.Remove(this);

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        _priority = ((VirtualCamera)template)._priority;
    }

}
