namespace Curbside.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>), shown by a UI
/// <see cref="UI.RawImage"/>. The backend makes the GPU target on first use and keeps it, with what was last
/// drawn, until the process ends; headless nothing is drawn.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}' needs a positive size, not {width} × {height}");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float Aspect => Width / (float)Height;

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
