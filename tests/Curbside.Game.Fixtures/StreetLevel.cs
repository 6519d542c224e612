using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Tools.Autopilot;
using Curbside.Engine.Hosting;
using Curbside.Game.Core;

namespace Curbside.Game.Fixtures;

/// <summary>
/// A city street with a small car park beside it, one free bay between parked cars, the start, chase and bay
/// views with the triggers that switch them. The car drives up the street (+Z), turns right into the car park
/// and noses into the bay (+X). Its level file lies among the fixtures (levels/City Street.json beside the
/// program), not with the shipped levels, and is built by the game's level builder.
/// </summary>
public static class StreetLevel
{
    public const string Name = "City Street";

    /// <summary>The object the car spawner sits on; the chosen car is spawned here.</summary>
    public const string CarSelectorName = LevelSceneBuilder.CarSelectorName;

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "levels", Name + ".json");

    private static LevelFile? _file;

    /// <summary>The file as it lies, read once for the process (only read after); <see cref="Load"/> gives a copy to change.</summary>
    private static LevelFile Stored => LazyInitializer.EnsureInitialized(ref _file, Load);

    public static Vector3 CarStart => Stored.carStart!.position;

    public static float CarStartYaw => Stored.carStart!.yaw;

    /// <summary>Centre of the free bay on the ground; its long axis (and the right way in) is world +X.</summary>
    public static Vector3 BayCenter => Stored.parkingPlace!.position;

    /// <summary>Puts something else than the car spawner on the <see cref="CarSelectorName"/> object (a stand-in car in tests).</summary>
    public static Action<SceneObject>? CarSetup
    {
        get => CarSetupOnHost.Value.Current;
        set => CarSetupOnHost.Value.Current = value;
    }

    private static readonly HostLocal<HostValue<Action<SceneObject>?>> CarSetupOnHost = new(() => new(null));

    /// <summary>The level file, read and checked afresh, so a test may change it before building.</summary>
    public static LevelFile Load() => LevelFileReader.Parse(File.ReadAllText(FilePath), FilePath);

    public static void Build(Scene scene)
    {
        _ = scene;
        Build(Load());
    }

    /// <summary>
    /// Builds the level from <paramref name="file"/>, with its route kept in the scene for the autopilot: the
    /// game finds a route by scene name only among the shipped level files.
    /// </summary>
    public static void Build(LevelFile file)
    {
        LevelSceneBuilder.Build(file, CarSetup);
        if (file.waypoints is { Count: > 0 } route)
            new SceneObject("Solution").AddComponent<LevelSolution>(s => s.waypoints = route);
    }
}
