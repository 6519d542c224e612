using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Screens.Garage;

/// <summary>
/// The pictures of the garage's cells, drawn from the models themselves: each car, each accessory worn on the start
/// car, each environment along the start car's bent guide lines. Each is drawn once into its own small picture the
/// first time a garage opens (<see cref="EnsureRendered"/>) and kept for the rest of the run.
/// </summary>
public static class GarageIcons
{
    public const int Size = 192;

    private sealed class Set
    {
        public readonly Dictionary<CarId, RenderTexture> Cars = new();
        public readonly Dictionary<AccessoryId, RenderTexture> Accessories = new();
        public readonly Dictionary<EnvironmentId, RenderTexture> Environments = new();
        public bool Started;
    }

    private static readonly HostLocal<Set> Icons = new(() => new());

    public static RenderTexture Car(CarId id) => Get(Icons.Value.Cars, id, "car");

    public static RenderTexture Accessory(AccessoryId id) => Get(Icons.Value.Accessories, id, "accessory");

    public static RenderTexture Environment(EnvironmentId id) => Get(Icons.Value.Environments, id, "environment");

    /// <summary>Whether the icons of this run are drawn or being drawn.</summary>
    public static bool Started => Icons.Value.Started;

    /// <summary>Starts drawing the icons, one a frame, unless that was done already in this run.</summary>
    public static void EnsureRendered()
    {
        var set = Icons.Value;
        if (set.Started) return;
        set.Started = true;
        var studio = new SceneObject("Garage Icon Studio");
        SceneObject.DontDestroyOnLoad(studio);
        studio.AddComponent<IconStudio>();
    }

    private static RenderTexture Get<TId>(Dictionary<TId, RenderTexture> icons, TId id, string kind) where TId : notnull
    {
        if (!icons.TryGetValue(id, out var icon)) icons[id] = icon = new RenderTexture($"{kind} icon {id}", Size, Size);
        return icon;
    }
}
