using Curbside.Engine.Mathematics;

namespace Curbside.Engine.UI;

/// <summary>One character of laid-out text: its pen position (left edge, top of its line) in the element's own space, and a rich-text colour if one applies.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Top, Color? Tint);
