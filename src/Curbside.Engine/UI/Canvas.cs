using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. The tree is laid out at a reference resolution (a 1080 × 1920 portrait
/// phone) and scaled into the screen: the scale blends between fitting the width and fitting the height
/// (<see cref="MatchWidthOrHeight"/>, 0 = width, 1 = height), in log space so halving either side halves it.
/// The canvas object sits at the screen centre, so world positions of its elements are screen pixels.
/// Canvases draw in ascending <see cref="SortOrder"/>, later-activated ones on top among equals.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> ActiveList = new();
    private static long _activationCounter;
    private long _activationIndex;
    private int _sortOrder;
    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private float _laidOutScale = -1f;

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 fits the reference width to the screen, 1 the height; values between blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            SortActive();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1f;
            var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1f;
            float w = MathF.Log2(Math.Max(1, Screen.Width) / rw);
            float h = MathF.Log2(Math.Max(1, Screen.Height) / rh);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, w + (h - w) * m);
        }
    }

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Active canvases in drawing order (bottom first).</summary>
    public static IReadOnlyList<Canvas> Active => ActiveList;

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
        float scale = ScaleFactor;
        if (_laidOutWidth == Screen.Width && _laidOutHeight == Screen.Height && _laidOutScale == scale) return;
        _laidOutWidth = Screen.Width;
        _laidOutHeight = Screen.Height;
        _laidOutScale = scale;
        var rt = RectTransform;
        rt.SizeOverride = new Vector2(Screen.Width / scale, Screen.Height / scale);
        if (Transform.Parent is null)
        {
            Transform.LocalPosition = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            Transform.LocalRotation = Quaternion.Identity;
        }
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.RefreshIfParentChanged();
    }

    /// <summary>Lays out every active canvas for the current screen size.</summary>
    public static void UpdateAllLayouts()
    {
        PruneStale();
        for (int i = 0; i < ActiveList.Count; i++) ActiveList[i].UpdateLayout();
    }

    protected override void OnActivated()
    {
        _activationIndex = ++_activationCounter;
        if (!ActiveList.Contains(this)) ActiveList.Add(this);
        SortActive();
        UpdateLayout();
    }

    protected override void OnDeactivated() => ActiveList.Remove(this);

    protected override void OnDestroyed() => ActiveList.Remove(this);

    private static void SortActive() =>
        ActiveList.Sort(static (a, b) => a._sortOrder != b._sortOrder ? a._sortOrder.CompareTo(b._sortOrder) : a._activationIndex.CompareTo(b._activationIndex));

    /// <summary>Drops canvases left over from an engine reset (their scenes are gone without deactivation).</summary>
    internal static void PruneStale() =>
        ActiveList.RemoveAll(static c => c.IsDestroyed || (c.Object.Scene != SceneManager.ActiveScene && c.Object.Scene != SceneManager.PersistentScene));
}
