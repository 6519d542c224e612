namespace Curbside.Engine.UI;

/// <summary>A component told when the pointer that went down on the element is lifted, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}
