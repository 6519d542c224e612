namespace Curbside.Engine.Input;

/// <summary>The size of the drawing surface in pixels. Headless runs use a phone-like 1080 × 1920.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 1920;

    internal static void Reset()
    {
        Width = 1080;
        Height = 1920;
    }
}
