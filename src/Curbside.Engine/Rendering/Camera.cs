using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A real camera: the backend draws the scene from its object's pose over the whole screen, or into
/// <see cref="TargetTexture"/> when one is set. Screen points
/// are pixels with the origin at the bottom left; viewport points run 0..1; the z of both is the distance
/// in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    private bool _enabled = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    public CameraClear Clear = CameraClear.Sky;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public int Depth;

    /// <summary>Layers drawn, one bit per layer number: all but "UI" by default (UI draws over the view, in screen pixels).</summary>
    public int CullingMask = ~(1 << Layers.UI);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && !IsDestroyed && Object.ActiveInHierarchy) EngineHost.Current.Lifecycle.Refresh(this);
        }
    }

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = EngineHost.Current.Render.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag("MainCamera")) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>The enabled cameras in the order they draw.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineHost.Current.Render.Cameras;

    /// <summary>When set, the camera draws into this picture (before the screen's cameras) instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    public float Aspect => TargetTexture is { } target ? target.Aspect : Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (no scale): +X right, +Y up, +Z forward.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var m) ? m : Matrix4x4.Identity;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        float halfH, halfW;
        if (Orthographic)
        {
            halfH = OrthographicSize;
            halfW = halfH * Aspect;
            return new Vector3(c.X / halfW * 0.5f + 0.5f, c.Y / halfH * 0.5f + 0.5f, c.Z);
        }
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        halfH = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * z;
        halfW = halfH * Aspect;
        return new Vector3(c.X / halfW * 0.5f + 0.5f, c.Y / halfH * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    /// <summary>The ray from the camera through a screen point (from the near plane when orthographic).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var origin = Transform.Position + Vector3.Transform(ViewportToCamera(viewport.X, viewport.Y, NearClip), rot);
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = ViewportToCamera(viewport.X, viewport.Y, 1f);
        return new Ray(Transform.Position, Vector3.Transform(dir, rot));
    }

    private Vector3 ViewportToCamera(float x, float y, float z)
    {
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * z;
        float halfW = halfH * Aspect;
        return new Vector3((x * 2f - 1f) * halfW, (y * 2f - 1f) * halfH, z);
    }

    protected override void OnActivated()
    {
        var cams = EngineHost.Current.Render.Cameras;
        int i = cams.Count;
        while (i > 0 && cams[i - 1].Depth > Depth) i--;
        cams.Insert(i, this);
    }

    protected override void OnDeactivated() => EngineHost.Current.Render.Cameras.Remove(this);

    protected override void OnDestroyed() => EngineHost.Current.Render.Cameras.Remove(this);

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        _enabled = ((Camera)template)._enabled;
    }
}
