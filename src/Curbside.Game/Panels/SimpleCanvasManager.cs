using System.Collections;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Panels;

/// <summary>
/// The panel manager at the root of a level's canvas: knows every panel, opens and closes them by identifier
/// and plays their animations. At the end of the first frame every panel is hidden and the start panels open.
/// </summary>
public sealed class SimpleCanvasManager : Behaviour
{

    /// <summary>Every panel of the canvas, in hierarchy order; fixed at creation.</summary>
    public List<PanelBase> panels = new();

    /// <summary>The scene's manager; looked up again once the cached one is gone with its scene.</summary>
    public static SimpleCanvasManager? Ins => SceneSingleton<SimpleCanvasManager>.Find();

    protected override void Awake()
    {
        SceneSingleton<SimpleCanvasManager>.Remember(this);
        Object.GetComponentsInChildren(false, panels);
    }

    protected override void Start() => StartCoroutine(ShowStartPanels());

    // By the end of the first frame every panel has run its own start-up step.
    private IEnumerator ShowStartPanels()
    {
        yield return new WaitForEndOfFrame();
        foreach (var panel in panels) PanelBase.PanelSetActive(panel, false);
        foreach (var panel in panels)
            if (panel.startPanel) OpenPanelById(panel.panelId);
    }

    public void OpenPanelById(PanelId panelName)
    {
        var panel = FindPanel(panelName);
        if (panel.IsOpen()) return;
        if (panelName == PanelId.InGame && !CanOpenInGamePanel) return;
        panel.OnOpen();
        panel.PlayAnimation(panel, panel.openAnimationType, PanelBase.AnimationDuration);
    }

    public void ClosePanelById(PanelId panelName)
    {
        var panel = FindPanel(panelName);
        if (!panel.IsOpen()) return;
        panel.OnClose();
        panel.PlayAnimation(panel, panel.loseAnimationType, PanelBase.AnimationDuration);
    }

    /// <summary>Closes every open panel; constant panels (the coin counter) only when <paramref name="closeConstPanel"/>.</summary>
    public void CloseAllPanels(bool closeConstPanel)
    {
        foreach (var panel in panels)
            if (closeConstPanel || !panel.constPanel) ClosePanelById(panel.panelId);
    }

    /// <summary>The one panel carrying <paramref name="id"/>; none or several is a scene error.</summary>
    public PanelBase FindPanel(PanelId id)
    {
        PanelBase? found = null;
        foreach (var panel in panels)
        {
            if (panel.panelId != id) continue;
            if (found is not null) throw new InvalidOperationException($"Several panels carry the identifier {id}: '{found.Name}' and '{panel.Name}'");
            found = panel;
        }
        return found ?? throw new InvalidOperationException($"No panel carries the identifier {id}");
    }

    /// <summary>The first panel of a class (or implementing an interface) under the manager, in hierarchy order.</summary>
    public T? FindPanel<T>() where T : class => Object.GetComponentInChildren<T>(true);

    /// <summary>A selection haptic pulse for a button press.</summary>
    public static void MenuSelection()
    {
        Haptics.Selection();
        SoundEffects.Play(GameSounds.Tap);
    }

    private static bool CanOpenInGamePanel => !(SBSettings.IsSpecialBuild && !SBSettings.IsInGamePanelActive);
}
