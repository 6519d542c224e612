using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels;

/// <summary>
/// A full-screen screen under the level's canvas. Panels are never created, destroyed or switched off at run
/// time: a closed panel is the same object made transparent and deaf to input. The panel manager opens and
/// closes them by identifier; <see cref="IsOpen"/> changes at the request, the look during the animation.
/// A derived panel that overrides <see cref="Start"/>, <see cref="OnOpen"/> or <see cref="OnClose"/> calls the base first.
/// </summary>
public class PanelBase : Behaviour
{
    public const float AnimationDuration = 0.3f;

    private SimpleCanvasManager? _baseCanvasManager;
    public PanelId panelId;
    public bool startPanel;

    /// <summary>Stays open through <c>CloseAllPanels(false)</c>.</summary>
    public bool constPanel;

    public AnimationType openAnimationType = AnimationType.FadeIn;
    public AnimationType loseAnimationType = AnimationType.FadeOut;

    protected OpacityGroup? _canvasGroup;
    protected RectTransform? _rectTransform;

    // Taken at start and taken again when the window has changed size since: on the desktop the window is
    // resized and switched to full screen, and a panel placed for the old size lands with its buttons off screen.
    private float _screenWidth;
    private float _screenHeight;
    private Vector2 _screenCenter;

    private bool _isOpen;

    public OpacityGroup CanvasGroup =>
        _canvasGroup ??= GetComponent<OpacityGroup>() ?? throw new InvalidOperationException($"Panel '{Name}' has no opacity group");

    public RectTransform RectTransform =>
        _rectTransform ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Panel '{Name}' has no layout rectangle");

    protected override void Start()
    {
        _baseCanvasManager = SimpleCanvasManager.Ins;
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        _screenCenter = new Vector2(_screenWidth * 0.5f, _screenHeight * 0.5f);
        _canvasGroup = GetComponent<OpacityGroup>();
        _rectTransform = GetComponent<RectTransform>();
    }

    public virtual void OnOpen() => _isOpen = true;

    public virtual void OnClose() => _isOpen = false;

    public bool IsOpen() => _isOpen;

    /// <summary>Plays one animation on <paramref name="selectedPanel"/> with this panel's screen size, taken again if the window has changed size.</summary>
    public void PlayAnimation(PanelBase selectedPanel, AnimationType curAnimation, float duration)
    {
        if (_screenWidth != Screen.Width || _screenHeight != Screen.Height)
        {
            _screenWidth = Screen.Width;
            _screenHeight = Screen.Height;
            _screenCenter = new Vector2(_screenWidth * 0.5f, _screenHeight * 0.5f);
        }
        float w = _screenWidth, h = _screenHeight;
        var c = _screenCenter;
        var rect = selectedPanel.RectTransform;
        var t = selectedPanel.Transform;
        switch (curAnimation)
        {
            case AnimationType.None:
                PanelSetActive(selectedPanel, true);
                break;
            case AnimationType.FadeIn:
                t.Position = new Vector3(c, 0f);
                UiUtilities.FadeIn(rect, duration, selectedPanel.CanvasGroup).OnComplete(() => PanelSetActive(selectedPanel, true));
                break;
            case AnimationType.FadeOut:
                t.Position = new Vector3(c, 0f);
                UiUtilities.FadeOut(rect, duration, selectedPanel.CanvasGroup).OnComplete(() => PanelSetActive(selectedPanel, false));
                break;
            case AnimationType.SlideInLeft:
                SlideIn(selectedPanel, new Vector3(c.X - w, c.Y, 0f), duration);
                break;
            case AnimationType.SlideOutLeft:
                UiUtilities.SlideOutLeft(rect, duration, c, w).OnComplete(() => PanelSetActive(selectedPanel, false));
                break;
            case AnimationType.SlideInRight:
                SlideIn(selectedPanel, new Vector3(c.X + w, c.Y, 0f), duration);
                break;
            case AnimationType.SlideOutRight:
                UiUtilities.SlideOutRight(rect, duration, c, w).OnComplete(() => PanelSetActive(selectedPanel, false));
                break;
            case AnimationType.SlideInUp:
                SlideIn(selectedPanel, new Vector3(c.X, c.Y + h, 0f), duration);
                break;
            case AnimationType.SlideOutUp:
                UiUtilities.SlideOutUp(rect, duration, c, h).OnComplete(() => PanelSetActive(selectedPanel, false));
                break;
            case AnimationType.SlideInDown:
                SlideIn(selectedPanel, new Vector3(c.X, c.Y - h, 0f), duration);
                break;
            case AnimationType.SlideOutDown:
                UiUtilities.SlideOutDown(rect, duration, c, h).OnComplete(() => PanelSetActive(selectedPanel, false));
                break;
            case AnimationType.ScaleUp:
                PanelSetActive(selectedPanel, true);
                UiUtilities.ScaleUp(rect, duration);
                break;
            case AnimationType.ScaleDown:
                UiUtilities.ScaleDown(rect, duration).OnComplete(() => PanelSetActive(selectedPanel, false));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(curAnimation), curAnimation, "Not a panel animation");
        }
    }

    private void SlideIn(PanelBase panel, Vector3 from, float duration)
    {
        PanelSetActive(panel, true);
        panel.Transform.Position = from;
        UiUtilities.SlideInCenter(panel.RectTransform, duration, _screenCenter);
    }

    /// <summary>Fully shown and taking input, or transparent and letting input through.</summary>
    public static void PanelSetActive(PanelBase panel, bool value)
    {
        var g = panel.CanvasGroup;
        g.Alpha = value ? 1f : 0f;
        g.BlocksPointerInput = value;
        g.Interactable = value;
    }

    protected void OpenYourSelf() => OpenPanelById(panelId);

    protected void CloseYourSelf() => ClosePanelById(panelId);

    /// <summary>Closes every panel but the constant ones; nothing before the panel has started.</summary>
    protected void CloseAllButConstPanels() => _baseCanvasManager?.CloseAllPanels(false);

    protected void OpenPanelById(PanelId panelName) => Manager.OpenPanelById(panelName);

    protected void ClosePanelById(PanelId panelName) => Manager.ClosePanelById(panelName);

    private SimpleCanvasManager Manager =>
        _baseCanvasManager ?? SimpleCanvasManager.Ins ?? throw new InvalidOperationException($"Panel '{Name}' has no panel manager");
}
