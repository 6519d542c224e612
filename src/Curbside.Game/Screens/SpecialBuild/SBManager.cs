using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Screens.Debug;

namespace Curbside.Game.Screens.SpecialBuild;

/// <summary>
/// The footage build's hidden overlay: a three-finger touch opens a root panel leading to the settings panel
/// that re-stages the running level and to the level menu. In other builds it removes itself and puts back the
/// defaults it governs.
/// </summary>
public sealed class SBManager : Behaviour
{
    private static readonly HostLocal<HostValue<bool>> Open = new(() => new(false));

    /// <summary>The root panel is shown; the level menu's buttons clear it too.</summary>
    public static bool IsOpen
    {
        get => Open.Value.Current;
        set => Open.Value.Current = value;
    }

    public SBPanel? compSbPanel;
    public LevelMenu? compLevelMenu;

    private bool _triggered;
    private OpacityGroup? _compCanvasGroup;

    protected override void Awake()
    {
        if (BuildSettings.Ins.buildType == BuildType.SpecialBuild)
        {
            SBSettings.IsSpecialBuild = true;
            SceneObject.DontDestroyOnLoad(Transform.Root.Object);
            _compCanvasGroup = GetComponent<OpacityGroup>();
            return;
        }
        Destroy(Transform.Parent?.Object ?? Object);
        SBSettings.GamePlayCamera = CameraKey.GamePlayCamera;
        SBSettings.IsSpecialBuild = false;
    }

    protected override void Update()
    {
        // A mouse has one pointer: on the desktop F4 does what three fingers do.
        if (ThreeFingerToggle.Check(ref _triggered) || Keyboard.WentDown(Key.F4)) Toggle();
    }

    /// <summary>What the three-finger touch does; the desktop's key does the same.</summary>
    public void Toggle()
    {
        IsOpen = !IsOpen;
        PanelSetVisible(IsOpen);
    }

    public void _SBPanelOpen()
    {
        compSbPanel?.PanelSetVisible(true);
        PanelSetVisible(false);
    }

    public void _LevelMenuOpen()
    {
        compLevelMenu?.OpenPanel();
        PanelSetVisible(false);
    }

    public void _CloseAll()
    {
        IsOpen = false;
        PanelSetVisible(false);
        compSbPanel?.PanelSetVisible(false);
        compLevelMenu?.ClosePanel();
    }

    public void PanelSetVisible(bool isVisible) => DebugPanelController.SetVisible(_compCanvasGroup, isVisible);
}
