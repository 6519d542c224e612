using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A component the backend draws. It is drawn while its object is active in the hierarchy and it is enabled;
/// it holds what to draw, never how. Cameras draw renderers whose layer is in their culling mask.
/// </summary>
public abstract class Renderer : Component
{
    private bool _enabled = true;
    private Material? _instance;

    /// <summary>The material, shared with every renderer that was given the same one.</summary>
    public Material? SharedMaterial;

    public bool CastShadows = true;

    public bool ReceiveShadows = true;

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

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one is made and used from then on, so
    /// changing it changes no other renderer. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance is null || !ReferenceEquals(_instance, SharedMaterial))
            {
                _instance = SharedMaterial is null ? new Material(GetType().Name) : new Material(SharedMaterial);
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set => SharedMaterial = _instance = value;
    }

    /// <summary>Called once per frame after the late steps, before drawing; trails and particles advance here.</summary>
    internal virtual void Tick(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>True for the kinds that override <see cref="Tick"/>: the frame ticks only those, not every mesh.</summary>
    internal virtual bool Ticks => false;

    protected override void OnActivated()
    {
        var render = EngineHost.Current.Render;
        render.Renderers.Add(this);
        if (Ticks) render.Ticking.Add(this);
    }

    protected override void OnDeactivated() => Unlist();

    protected override void OnDestroyed() => Unlist();

    private void Unlist()
    {
        var render = EngineHost.Current.Render;
        render.Renderers.Remove(this);
        if (Ticks) render.Ticking.Remove(this);
    }

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        var r = (Renderer)template;
        _enabled = r._enabled;
        // A copy made from a template shares the template's material until it asks for its own.
        _instance = null;
    }
}
