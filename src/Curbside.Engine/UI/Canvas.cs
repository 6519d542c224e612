using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. The tree is laid out at a reference resolution (a 1080 × 1920 portrait
/// phone) and scaled into the screen: the scale blends between fitting the width and fitting the height
/// (<see cref="MatchWidthOrHeight"/>, 0 = width, 1 = height), in log space so halving either side halves it.
/// The canvas object sits at the screen centre, so world positions of its elements are screen pixels.
/// Canvases draw in ascending <see cref="SortOrder"/>, later-activated ones on top among equals. The list of active
/// canvases belongs to the current <see cref="EngineHost"/>.
/// </summary>
public sealed class Canvas : Component
{
    private long _activationIndex;
    private int _sortOrder;
    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private float _laidOutScale = -1f;

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 fits the reference width to the screen, 1 the height; values between blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Scales so the whole reference rectangle fits the screen (the smaller of the two ratios), in place of the
    /// blend: the canvas is then never narrower nor shorter than the reference, in portrait and landscape alike.
    /// </summary>
    public bool FitInside;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            SortActive(EngineHost.Current.Canvases.Active);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1f;
            var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1f;
            var screen = EngineHost.Current.Screen;
            if (FitInside) return MathF.Min(Math.Max(1, screen.Width) / rw, Math.Max(1, screen.Height) / rh);
            float w = MathF.Log2(Math.Max(1, screen.Width) / rw);
            float h = MathF.Log2(Math.Max(1, screen.Height) / rh);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, w + (h - w) * m);
        }
    }

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Active canvases in drawing order (bottom first).</summary>
    public static IReadOnlyList<Canvas> Active => EngineHost.Current.Canvases.Active;

    /// <summary>Creates a root object with a canvas and its layout rectangle.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.Object.AddComponent<Canvas>(c => c._sortOrder = sortOrder);
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>Follows the screen size: places the canvas over the screen and re-lays out the tree when the size changed.</summary>
    public void UpdateLayout()
    {
        var screen = EngineHost.Current.Screen;
        int width = screen.Width, height = screen.Height;
        float scale = ScaleFactor;
        if (_laidOutWidth == width && _laidOutHeight == height && _laidOutScale == scale) return;
        _laidOutWidth = width;
        _laidOutHeight = height;
        _laidOutScale = scale;
        var rt = RectTransform;
        rt.SizeOverride = new Vector2(width / scale, height / scale);
        if (Transform.Parent is null)
        {
            Transform.LocalPosition = new Vector3(width * 0.5f, height * 0.5f, 0f);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            Transform.LocalRotation = Quaternion.Identity;
        }
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.RefreshIfParentChanged();
    }

    /// <summary>Lays out every active canvas for the current screen size.</summary>
    public static void UpdateAllLayouts()
    {
        var active = EngineHost.Current.Canvases.Active;
        PruneStale(active);
        for (int i = 0; i < active.Count; i++) active[i].UpdateLayout();
    }

    protected override void OnActivated()
    {
        var canvases = EngineHost.Current.Canvases;
        _activationIndex = ++canvases.ActivationCounter;
        if (!canvases.Active.Contains(this)) canvases.Active.Add(this);
        SortActive(canvases.Active);
        UpdateLayout();
    }

    protected override void OnDeactivated() => EngineHost.Current.Canvases.Active.Remove(this);

    protected override void OnDestroyed() => EngineHost.Current.Canvases.Active.Remove(this);

    private static void SortActive(List<Canvas> active) =>
        active.Sort(static (a, b) => a._sortOrder != b._sortOrder ? a._sortOrder.CompareTo(b._sortOrder) : a._activationIndex.CompareTo(b._activationIndex));

    /// <summary>Drops destroyed canvases and ones whose scene is no longer loaded (gone without deactivation).</summary>
    internal static void PruneStale(List<Canvas> active) => active.RemoveAll(static c => c.IsDestroyed || !SceneManager.IsLoaded(c.Object.Scene));
}
