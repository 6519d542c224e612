using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.Screens.Debug;

/// <summary>
/// The testers' overlay of a debug build: a hidden root panel opened with a three-finger touch, leading to the
/// level menu and the remote-value panel, next to the log console. In other builds it removes itself at once.
/// </summary>
public sealed class DebugPanelController : Behaviour
{
    public OpacityGroup? console;
    public OpacityGroup? levelMenu;
    public OpacityGroup? debugRemote;

    private OpacityGroup? _compCanvasGroup;
    private bool _isOpen;
    private bool _triggered;

    public bool IsOpen => _isOpen;

    protected override void Awake()
    {
        if (BuildSettings.Ins.buildType != BuildType.Debug)
        {
            Destroy(Transform.Parent?.Object ?? Object);
            if (console is not null) Destroy(console.Object);
            return;
        }
        SceneObject.DontDestroyOnLoad(Transform.Root.Object);
        _compCanvasGroup = GetComponent<OpacityGroup>();
    }

    protected override void Update()
    {
        // A mouse has one pointer: on the desktop F3 does what three fingers do.
        if (ThreeFingerToggle.Check(ref _triggered) || Keyboard.WentDown(Key.F3)) Toggle();
    }

    /// <summary>What the three-finger touch does; the desktop's key does the same.</summary>
    public void Toggle()
    {
        _isOpen = !_isOpen;
        SetVisible(_compCanvasGroup, _isOpen);
        SetVisible(console, _isOpen);
    }

    public void _OpenLevelMenu()
    {
        SetVisible(levelMenu, true);
        SetVisible(_compCanvasGroup, false);
    }

    public void _OpenRemoteMenu()
    {
        SetVisible(debugRemote, true);
        SetVisible(_compCanvasGroup, false);
    }

    public void _CloseAll()
    {
        SetVisible(levelMenu, false);
        SetVisible(debugRemote, false);
        SetVisible(_compCanvasGroup, false);
        SetVisible(console, false);
        _isOpen = false;
    }

    /// <summary>Shows a group (opaque, interactive, catching input) or hides it (none of these).</summary>
    public static void SetVisible(OpacityGroup? group, bool visible)
    {
        if (group is null) return;
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksPointerInput = visible;
    }

    public static bool IsShown(OpacityGroup? group) => group is { Alpha: > 0f, Interactable: true };
}
