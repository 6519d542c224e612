namespace Curbside.Engine.UI;

/// <summary>A component told when the pointer goes down and comes up again over the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}
