namespace Curbside.Engine.Scenes;

/// <summary>The named layer table shared by scenes and code. Numbers are fixed: saved level files refer to them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Player = 3;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 6;
    public const int Studio = 7;
    public const int ObstacleCar = 8;
    public const int Obstacle = 9;
    public const int IgnoreObstacle = 10;
    public const int AI = 11;
    public const int CarSensor = 12;
    public const int Pedestrian = 13;
    public const int Count = 32;

    private static readonly string?[] Names = new string?[Count];

    static Layers()
    {
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Player] = "Player";
        Names[Water] = "Water";
        Names[UI] = "UI";
        Names[Ground] = "Ground";
        Names[Studio] = "Studio";
        Names[ObstacleCar] = "ObstacleCar";
        Names[Obstacle] = "Obstacle";
        Names[IgnoreObstacle] = "IgnoreObstacle";
        Names[AI] = "AI";
        Names[CarSensor] = "CarSensor";
        Names[Pedestrian] = "Pedestrian";
    }

    /// <summary>The layer's name, or an empty string for an unnamed number.</summary>
    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    public const int AllLayers = ~0;
}
