using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels;

/// <summary>A button that fires when the finger goes down on it, not when it lifts: for controls that must answer at once.</summary>
public sealed class CustomUIButton : Behaviour, IPointerDownHandler
{
    public List<Action> onClickEvent = new();

    public void OnPointerDown(UiPointerEvent e)
    {
        foreach (var action in onClickEvent.ToArray()) action();
    }
}
