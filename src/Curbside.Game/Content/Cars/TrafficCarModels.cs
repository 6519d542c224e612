using System.Collections.Concurrent;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Content.Cars;

/// <summary>
/// The traffic of the city as models built in code: vans, taxis and buses in several colours, keyed by the name a
/// level file gives ("van-white", "taxi", "bus-red").
/// </summary>
public static class TrafficCarModels
{
    // Filled once and only read after (the designs are records), so every host shares them.
    private static readonly Dictionary<string, CarDesign> Designs = new(StringComparer.Ordinal)
    {
        ["van-white"] = Van("White Van", "#F2F2F2", "#3A3F4B"),
        ["van-blue"] = Van("Blue Van", "#2F6FD6", "#F2F2F2"),
        ["van-orange"] = Van("Orange Van", "#F57C1F", "#3A3F4B"),
        ["taxi"] = new("Taxi", 4.5f, 1.85f, 0.6f, 2.2f, 0.55f, -0.15f, 0.36f, Color.FromHex("#F7C600"), Color.FromHex("#222222"), CarStyle.RoofSign | CarStyle.Stripes),
        ["taxi-green"] = new("Green Taxi", 4.5f, 1.85f, 0.6f, 2.2f, 0.55f, -0.15f, 0.36f, Color.FromHex("#2E9D5B"), Color.FromHex("#F7F7F7"), CarStyle.RoofSign),
        ["bus-red"] = Bus("Red Bus", "#D0342C", "#F2F2F2"),
        ["bus-green"] = Bus("Green Bus", "#3E9B5F", "#F2F2F2"),
        ["bus-yellow"] = Bus("Yellow Bus", "#F2B632", "#2A2A2E"),
    };

    /// <summary>Three kinds for a spawner that names none, turned by the spawner's place in the file.</summary>
    public static readonly string[] DefaultMix = ["taxi", "van-white", "bus-red", "van-blue", "taxi-green", "bus-green", "van-orange", "bus-yellow"];

    private static readonly ConcurrentDictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, CarDesign> All => Designs;

    public static bool Exists(string name) => Designs.ContainsKey(name);

    public static Prefab For(string name)
    {
        if (Prefabs.TryGetValue(name, out var prefab)) return prefab;
        if (!Designs.TryGetValue(name, out var design))
            throw new InvalidOperationException($"No traffic car is called \"{name}\"; the traffic cars are {string.Join(", ", Designs.Keys)}");
        return Prefabs.GetOrAdd(name, n => new Prefab("traffic/" + n, parent => TrafficCarBuilder.Build(design, parent)));
    }

    /// <summary>Three templates: the names given, else three of the default mix starting at <paramref name="turn"/>.</summary>
    public static List<Prefab> Trio(IReadOnlyList<string>? names, int turn)
    {
        if (names is { Count: > 0 }) return names.Select(For).ToList();
        return Enumerable.Range(0, 3).Select(i => For(DefaultMix[(turn * 3 + i) % DefaultMix.Length])).ToList();
    }

    // A tall box: the cabin runs almost the whole length.
    private static CarDesign Van(string name, string paint, string trim) =>
        new(name, 4.9f, 1.95f, 0.85f, 3.7f, 0.95f, -0.45f, 0.38f, Color.FromHex(paint), Color.FromHex(trim));

    private static CarDesign Bus(string name, string paint, string trim) =>
        new(name, 9f, 2.4f, 1.1f, 8.4f, 1.25f, -0.1f, 0.5f, Color.FromHex(paint), Color.FromHex(trim), CarStyle.Stripes);
}
