/*
 * Counts updates and acts on the twentieth alone, bringing one of the two overlays into the state
 * that the view string names. Both controllers are looked up in the scene by type, and if one is
 * not found its calls are skipped, so the shot shows no overlay instead of failing. The recolour
 * case also sets dropdowns by row name through Choose.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Screens.Debug;
using Curbside.Game.Screens.SpecialBuild;

/// <summary>Opens the testers' or the footage overlay, and one of its panels, for the shot.</summary>
internal sealed class OverlayDirector : Behaviour
{
    /// <summary>
    /// Read once, on frame 20, so it has to be set before then; a value without a case opens
    /// nothing.
    /// </summary>
    public string view = "debug";
    private int _frame;

    protected override void Update()
    {
        if (++_frame != 20) return;
        var debug = SceneObject.FindAnyObjectByType<DebugPanelController>();
        var footage = SceneObject.FindAnyObjectByType<SBManager>();
        switch (view)
        {
            case "debug": debug?.Toggle(); break;
            case "debug-levels":
                debug?.Toggle();
                debug?._OpenLevelMenu();
                break;
            case "debug-remote":
                debug?.Toggle();
                debug?._OpenRemoteMenu();
                break;
            case "footage": footage?.Toggle(); break;
            case "footage-settings":
                footage?.Toggle();
                footage?._SBPanelOpen();
                break;
            case "footage-recolour":
                // Green-screen ground, blue-screen road, a flat white sky and fog, the panel closed again.
                footage?.Toggle();
                footage?._SBPanelOpen();
                Choose("Ground", 1);
                Choose("Road", 2);
                Choose("Sky", 3);
                Choose("Fog", 1);
                footage?._CloseAll();
                break;
        }
    }

    private static void Choose(string row, int option)
    {
        // A row that is not found, or has no dropdown beneath it, is passed over silently.
        if (SceneObject.Find(row)?.GetComponentInChildren<Dropdown>() is { } d) d.Value = option;
    }
}
