namespace Curbside.Game.Content.LevelFiles;

/// <summary>A level's light: colours as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class LevelLook
{
    public string skyColor = "#6FB7F2";
    public string horizonColor = "#DCEFFB";
    public string ambientColor = "#8C919E";
    public float fogStart = 45f;
    public float fogEnd = 120f;

    /// <summary>Sun height above the horizon and its compass direction, degrees.</summary>
    public float sunPitch = 55f;

    public float sunYaw = -35f;

    public float sunIntensity = 1.05f;
}
