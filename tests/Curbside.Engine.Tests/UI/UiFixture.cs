using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>Small UI trees for the tests: a canvas and elements placed by size and centre in canvas units.</summary>
internal static class UiFixture
{
    public static RectTransform Element(string name, RectTransform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image Image(string name, RectTransform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var img = Element(name, parent, size, anchoredPosition).Object.AddComponent<Image>();
        img.Color = Color.White;
        return img;
    }

    public static Button Button(string name, RectTransform parent, Vector2 size, Vector2 anchoredPosition, List<string> log)
    {
        var img = Image(name, parent, size, anchoredPosition);
        var b = img.Object.AddComponent<Button>();
        b.OnPress.AddListener(() => log.Add($"press {name}"));
        b.OnClick.AddListener(() => log.Add($"click {name}"));
        return b;
    }

    /// <summary>Monospaced stand-in: narrow characters half the size wide, wide (CJK) ones a whole size.</summary>
    public sealed class MonoMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => TextLayout.IsWide(codepoint) ? fontSize : fontSize * 0.5f;

        public bool HasGlyph(int codepoint) => true;
    }
}
