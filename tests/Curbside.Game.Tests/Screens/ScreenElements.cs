using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// What a player sees of the canvases now: the texts (their ink, not their boxes) and buttons that are fully
/// shown and grown, and the opaque controls, each with its screen rectangle as laid out (a pulse's swelling
/// taken out) and its path.
/// </summary>
internal static class ScreenElements
{
    public readonly record struct Element(string Path, Rect Rect, bool IsButton, Transform Transform);

    /// <summary>The texts a player can read: shown, and not hidden under an opaque image drawn over them.</summary>
    public static List<Element> Texts(IEnumerable<Canvas> canvases)
    {
        var drawn = new List<Graphic>();
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled) drawn.AddRange(canvas.Object.GetComponentsInChildren<Graphic>());
        var covers = Visible<Image>(canvases).Where(i => i.Color.A >= 0.99f && i.GetComponent<Mask>() is null)
            .Select(i => (Order: drawn.IndexOf(i), Rect: AsLaidOut(i.Transform))).ToList();
        var list = new List<Element>();
        foreach (var text in Visible<Text>(canvases))
        {
            if (string.IsNullOrWhiteSpace(text.Value) || text.Color.A < 0.5f) continue;
            // A shadow copy sits under its own text by design.
            if (text.Object.Name == "Shadow" && text.Transform.Parent?.Object.GetComponent<TextShadow>() is not null) continue;
            var ink = Ink(text);
            int order = drawn.IndexOf(text);
            if (covers.Any(c => c.Order > order && Contains(c.Rect, ink))) continue;
            list.Add(new Element(PathOf(text.Transform), ink, false, text.Transform));
        }
        return list;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    public static List<Element> Buttons(IEnumerable<Canvas> canvases)
    {
        var list = new List<Element>();
        foreach (var button in Visible<Button>(canvases))
            list.Add(new Element(PathOf(button.Transform), AsLaidOut(button.Transform), true, button.Transform));
        return list;
    }

    /// <summary>Images a player cannot see through (cards, buttons, the wheel), not full-screen backdrops.</summary>
    public static List<Element> OpaqueControls(IEnumerable<Canvas> canvases, Vector2 screen)
    {
        var list = new List<Element>();
        foreach (var image in Visible<Image>(canvases))
        {
            if (image.Color.A < 0.5f || image.GetComponent<Mask>() is { ShowMaskGraphic: false }) continue;
            var r = AsLaidOut(image.Transform);
            if (r.Width >= screen.X * 0.9f && r.Height >= screen.Y * 0.5f) continue;
            if (r.Width >= screen.X * 0.9f && image.Color.A < 0.6f) continue;
            list.Add(new Element(PathOf(image.Transform), r, false, image.Transform));
        }
        return list;
    }

    private static IEnumerable<T> Visible<T>(IEnumerable<Canvas> canvases) where T : Component
    {
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var c in canvas.Object.GetComponentsInChildren<T>())
            {
                if (!c.Object.ActiveInHierarchy) continue;
                if (c is Graphic g && !g.Enabled) continue;
                if (OpacityGroup.EffectiveAlpha(c.Transform) < 0.99f || AutopilotDriver.ShownScale(c.Transform) < 0.99f) continue;
                // Scrolled past the edge of a masked list: clipped away (the list's own viewport is checked).
                if (ClippedByMask(c.Transform)) continue;
                yield return c;
            }
        }
    }

    private static bool ClippedByMask(Transform t)
    {
        var own = t.Object.GetComponent<RectTransform>();
        if (own is null) return false;
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.Object.GetComponent<Mask>() is not null && p.Object.GetComponent<RectTransform>() is { } mask && !Contains(Grow(mask.ScreenRect, 1f), own.ScreenRect))
                return true;
        return false;
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static Rect AsLaidOut(Transform t)
    {
        var r = t.Object.GetComponent<RectTransform>()!.ScreenRect;
        float swell = AutopilotDriver.ShownScale(t);
        if (swell <= 1.001f) return r;
        var c = r.Center;
        float w = r.Width / swell, h = r.Height / swell;
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>The block of lines the text's characters take, in screen pixels.</summary>
    private static Rect Ink(Text text)
    {
        var layout = text.GetLayout();
        var rt = text.RectTransform;
        var box = rt.Rect;
        if (layout.Glyphs.Count == 0) return new Rect(0, 0, 0, 0);
        float left = float.MaxValue, top = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            left = MathF.Min(left, g.X);
            top = MathF.Max(top, g.Top);
        }
        // A line is as tall as the font size; the letters fill about its middle two thirds.
        float inset = text.FontSize * 0.15f;
        var a = text.Transform.TransformPoint(new Vector3(left, top - layout.Height + inset, 0f));
        var b = text.Transform.TransformPoint(new Vector3(left + layout.Width, top - inset, 0f));
        _ = box;
        var ink = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        float swell = AutopilotDriver.ShownScale(text.Transform);
        if (swell <= 1.001f) return ink;
        var c = ink.Center;
        return new Rect(c.X - ink.Width / swell / 2f, c.Y - ink.Height / swell / 2f, ink.Width / swell, ink.Height / swell);
    }

    public static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null; p = p.Parent) parts.Add(p.Object.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public static bool Overlap(Rect a, Rect b, float margin)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > margin && h > margin;
    }
}
