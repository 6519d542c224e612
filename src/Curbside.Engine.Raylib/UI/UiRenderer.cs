namespace Curbside.Engine.Raylib.UI;

/// <summary>Draws the UI canvases over the 3D view; called by the window loop once per frame inside the drawing pass.</summary>
public static class UiRenderer
{
    public static void Draw()
    {
    }
}
