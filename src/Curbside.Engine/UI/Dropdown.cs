using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// A control that shows one of several options and, when tapped, lists them all below itself; tapping an
/// option selects it and closes the list, tapping anywhere else just closes it. The list is drawn on top of
/// the whole canvas, in front of a clear full-screen catcher that takes the "anywhere else" taps.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerClickHandler
{
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;

    public List<string> Options = new();

    /// <summary>Shows the selected option's text; optional.</summary>
    public Text? CaptionText;

    public bool Interactable = true;

    /// <summary>Height of one option in the open list, canvas units.</summary>
    public float ItemHeight = 90f;

    public float ItemFontSize = 44f;

    public Color ListColor = new(0.12f, 0.14f, 0.2f, 0.97f);

    public Color ItemTextColor = Color.White;

    public Color SelectedItemColor = new(0.3f, 0.45f, 0.8f, 1f);

    /// <summary>Told the new index whenever the selection changes through <see cref="Value"/> or a tap.</summary>
    public readonly SelectionEvent OnValueChanged = new();

    /// <summary>The selected index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Select(value, true);
    }

    public bool IsExpanded => _list is { IsDestroyed: false };

    public void SetValueWithoutNotify(int index) => Select(index, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is not null) CaptionText.Value = _value < Options.Count ? Options[_value] : "";
    }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (!Interactable || !OpacityGroup.AllowsInteraction(Transform)) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options below the control.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = Object.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var root = canvas.Transform;
        var self = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

        var blocker = RectTransform.Create($"{Name} Blocker", root);
        blocker.Stretch();
        blocker.Object.AddComponent<Image>().Color = Color.Clear;
        blocker.Object.AddComponent<Button>().OnPress.AddListener(Hide);
        _blocker = blocker.Object;

        // Canvas units of this control: its size as the canvas sees it.
        float scale = canvas.Transform.LossyScale.X <= 0 ? 1f : Transform.LossyScale.X / canvas.Transform.LossyScale.X;
        float width = self.Size.X * scale;
        var list = RectTransform.Create($"{Name} List", root);
        list.Pivot = new Vector2(0f, 1f);
        list.SizeDelta = new Vector2(width, ItemHeight * Options.Count);
        var corners = new Vector3[4];
        self.GetWorldCorners(corners);
        list.Transform.Position = corners[0];
        list.Object.AddComponent<Image>().Color = ListColor;
        _list = list.Object;

        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = RectTransform.Create($"Item {i}: {Options[i]}", list.Transform);
            item.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(0f, ItemHeight);
            item.AnchoredPosition = new Vector2(0f, -ItemHeight * i);
            var bg = item.Object.AddComponent<Image>();
            bg.Color = i == _value ? SelectedItemColor : Color.Clear;
            item.Object.AddComponent<Button>().OnClick.AddListener(() =>
            {
                Hide();
                Value = index;
            });
            var label = RectTransform.Create("Label", item.Transform);
            label.Stretch();
            label.SizeDelta = new Vector2(-40f, 0f);
            var text = label.Object.AddComponent<Text>();
            text.Value = Options[i];
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAlignment.MiddleLeft;
            text.Wrap = false;
            text.RaycastTarget = false;
        }
    }

    public void Hide()
    {
        if (_blocker is { IsDestroyed: false }) SceneObject.Destroy(_blocker);
        if (_list is { IsDestroyed: false }) SceneObject.Destroy(_list);
        _blocker = null;
        _list = null;
    }

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable() => Hide();

    private void Select(int index, bool notify)
    {
        index = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        bool changed = index != _value;
        _value = index;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(index);
    }

    protected internal override void CopyFrom(Component template, Func<object?, object?> remap)
    {
        base.CopyFrom(template, remap);
        var src = (Dropdown)template;
        Options = new List<string>(src.Options);
        _value = src._value;
        OnValueChanged.CopyListenersFrom(src.OnValueChanged);
    }
}
