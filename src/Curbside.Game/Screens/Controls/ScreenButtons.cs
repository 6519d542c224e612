using Curbside.Engine.UI;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Panels;

namespace Curbside.Game.Screens.Controls;

/// <summary>Presses the buttons of the screens from the keys, as a click would, but only a button a click could reach.</summary>
public static class ScreenButtons
{
    /// <summary>The main button of each screen, for Enter: start, go, the plain result buttons, restart after a loss, OK, resume.</summary>
    public static readonly string[] MainButtons =
        ["Resume Button", "Close Button", "Start Button", "Go Button", "ContinueBtn", "PrizeGet", "PrizeContinue", "CoinContinue", "Restart Button"];

    /// <summary>Presses the main button of the topmost open screen that shows one; false when none does.</summary>
    public static bool PressMain()
    {
        var panels = SimpleCanvasManager.Ins;
        if (panels is null) return false;
        // Later panels draw over earlier ones; among them the canvas's own order counts.
        PanelBase? top = null;
        Button? pick = null;
        foreach (var panel in panels.panels)
        {
            if (!panel.IsOpen() || !panel.CanvasGroup.Interactable) continue;
            foreach (var name in MainButtons)
            {
                var button = Find(panel, name);
                if (button is null) continue;
                if (top is null || panel.Transform.GetSiblingIndex() > top.Transform.GetSiblingIndex())
                {
                    top = panel;
                    pick = button;
                }
                break;
            }
        }
        if (pick is null) return false;
        Press(pick);
        return true;
    }

    /// <summary>Presses the named button of an open screen if a click could; false otherwise.</summary>
    public static bool TryPress(PanelId id, string name)
    {
        var panels = SimpleCanvasManager.Ins;
        if (panels is null) return false;
        var panel = panels.FindPanel(id);
        if (!panel.IsOpen() || !panel.CanvasGroup.Interactable) return false;
        var button = Find(panel, name);
        if (button is null) return false;
        Press(button);
        return true;
    }

    private static Button? Find(PanelBase panel, string name)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>())
            if (button.Name == name && Reachable(button)) return button;
        return null;
    }

    /// <summary>Interactable, at full size and fully shown: what a person can see and click.</summary>
    public static bool Reachable(Button button)
    {
        if (!button.IsInteractable() || OpacityGroup.EffectiveAlpha(button.Transform) < 0.99f) return false;
        float scale = 1f;
        // A screen's middle fitted to the window is shrunk for good, not popping in: only the buttons' own scales count.
        for (var t = button.Transform; t is not null && t.Object.GetComponent<Canvas>() is null; t = t.Parent)
            if (t.Object.GetComponent<FitToArea>() is null) scale *= t.LocalScale.X;
        return scale > 0.999f;
    }

    private static void Press(Button button)
    {
        button.OnPress.Invoke();
        button.OnClick.Invoke();
    }
}
