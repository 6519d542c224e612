namespace Curbside.Engine.UI;

/// <summary>
/// A component told when the pointer that went down on it (or on a child without a drag handler of its own)
/// moves further than <see cref="EventSystem.DragThreshold"/>: the drag begins, follows every move and ends
/// on release. Once a drag begins, the release is no click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(UiPointerEvent e);

    void OnDrag(UiPointerEvent e);

    void OnEndDrag(UiPointerEvent e);
}
