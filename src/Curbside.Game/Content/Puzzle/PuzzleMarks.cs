using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Puzzle;

/// <summary>
/// The shape that goes with each puzzle colour, painted on a car's roof and in its bay, so car and bay can be
/// matched without telling the colours apart: purple a circle, blue a triangle, orange a square. White inside a
/// dark rim; the sprite's tint gives the colour.
/// </summary>
public static class PuzzleMarks
{
    private const int Size = 64;

    // Made once for the process and only read after, so every host shares them.
    private static readonly Lazy<Texture> Circle = new(() => Shape("Circle Mark", (u, v) => MathF.Sqrt(u * u + v * v) - 0.9f));
    private static readonly Lazy<Texture> Triangle = new(() => Shape("Triangle Mark", (u, v) =>
        // An upward triangle, its point at the texture's top.
        MathF.Max(-v - 0.75f, MathF.Abs(u) * 1.7f + v * 0.98f - 0.8f)));
    private static readonly Lazy<Texture> Square = new(() => Shape("Square Mark", (u, v) => MathF.Max(MathF.Abs(u), MathF.Abs(v)) - 0.78f));

    public static string ShapeName(CarColor color) => color switch
    {
        CarColor.Purple => "circle",
        CarColor.Blue => "triangle",
        CarColor.Orange => "square",
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "Only puzzle colours have a mark"),
    };

    public static Texture For(CarColor color) => color switch
    {
        CarColor.Purple => Circle.Value,
        CarColor.Blue => Triangle.Value,
        CarColor.Orange => Square.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "Only puzzle colours have a mark"),
    };

    /// <param name="distance">Below 0 inside the shape, in texture units from −1 to 1.</param>
    private static Texture Shape(string name, Func<float, float, float> distance) => Texture.Create(name, Size, Size, (x, y) =>
    {
        float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
        float d = distance(u, v);
        if (d > 0f) return Color.Clear;
        return d > -0.14f ? Color.FromHex("#1B1B24FF") : Color.White;
    });
}
