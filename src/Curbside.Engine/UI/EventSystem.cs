using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Casts the pointer into the UI and hands presses and releases to the controls under it, on the current
/// <see cref="EngineHost"/>. Once a frame, right after the pointer's state for the frame is known: a press goes to
/// the first down handler found on the topmost graphic hit or its ancestors; a release goes to the up handler of the
/// pressed element, and to its click handler when the release lands on that same element.
/// </summary>
public static class EventSystem
{
    /// <summary>How far (screen pixels) a held pointer moves before its press becomes a drag.</summary>
    public static float DragThreshold
    {
        get => EngineHost.Current.UiEvents.DragThreshold;
        set => EngineHost.Current.UiEvents.DragThreshold = value;
    }

    /// <summary>Every graphic under the screen point that takes pointer hits, topmost first (higher canvases first).</summary>
    public static void RaycastAll(Vector2 screen, List<UiHit> results) => EngineHost.Current.UiEvents.RaycastAll(screen, results);

    /// <summary>The hits under the pointer's current position; the list is reused by the next call.</summary>
    public static IReadOnlyList<UiHit> RaycastPointer()
    {
        var host = EngineHost.Current;
        var hits = host.UiEvents.PointerHits;
        host.UiEvents.RaycastAll(host.Pointer.Position, hits);
        return hits;
    }

    /// <summary>Whether the pointer is over a UI element on the "UI" layer.</summary>
    public static bool IsPointerOverUI() => IsOverUI(RaycastPointer());

    /// <summary>
    /// True as soon as one hit object is on the "UI" layer and its name contains none of
    /// <paramref name="ignoredNameParts"/> (case-sensitive); false for an empty list.
    /// </summary>
    public static bool IsOverUI(IReadOnlyList<UiHit> hits, params string[] ignoredNameParts)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].Object;
            if (obj.Layer != Layers.UI) continue;
            bool ignored = false;
            foreach (var part in ignoredNameParts)
            {
                if (obj.Name.Contains(part, StringComparison.Ordinal))
                {
                    ignored = true;
                    break;
                }
            }
            if (!ignored) return true;
        }
        return false;
    }

    /// <summary>The element pressed and not yet released, if any.</summary>
    public static SceneObject? PressedObject => EngineHost.Current.UiEvents.PressedObject;
}
