namespace Curbside.Engine.UI;

/// <summary>A component told when the pointer goes down over the element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}
