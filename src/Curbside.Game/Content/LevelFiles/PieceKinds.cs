/*
 * Maps the kind string of a level piece to the fields it needs and the call that builds it. List
 * holds one PieceKind per kind, ByName indexes it for Find, and LevelSceneBuilder runs the found
 * Build with the parent, the piece and its index in the file. The entries read nullable fields
 * without testing them, so what an entry's needs name must be present before Build runs.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Streets;
using Curbside.Game.Gameplay.SpecialBuild;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>The piece kinds a level file may use, each built by the street and city builders.</summary>
public static class PieceKinds
{
    /// <summary>
    /// Paints for parked cars that give no colour, picked by piece index modulo the six entries:
    /// piece 8 takes entry 2, #F2F2F2. The index counts pieces of every kind, so inserting one
    /// earlier in the file shifts the paints after it.
    /// </summary>
    private static readonly Color[] CarPaints =
    [
        Color.FromHex("#D0342C"), Color.FromHex("#2F6FD6"), Color.FromHex("#F2F2F2"),
        Color.FromHex("#3A3F4B"), Color.FromHex("#F2B632"), Color.FromHex("#3E9B5F"),
    ];

    /// <summary>
    /// Must stay above ByName, because static fields are initialised in textual order and ByName is
    /// made from this array. Names must be unique, or ToDictionary throws. The trailing 2 or 3 is
    /// SizeCount, matching how many size numbers the entry reads.
    /// </summary>
    private static readonly PieceKind[] List =
    [
        new("road", PieceNeeds.Position | PieceNeeds.Size,
            (p, x, _) => StreetKit.Road(p, x.name ?? "Road", x.position!.Value, x.size![0], x.size[1], x.yaw), 2),
        new("lot", PieceNeeds.Position | PieceNeeds.Size,
            (p, x, _) => StreetKit.Recolourable(StreetKit.Slab(p, x.name ?? "Car Park", x.position!.Value, Size2(x), ColorOr(x, StreetKit.LotColor), 0.02f, 0.5f, x.yaw, StreetKit.LotDrawLift), ColorKey.Road), 2),
        new("pavement", PieceNeeds.Position | PieceNeeds.Size,
            (p, x, _) => StreetKit.Pavement(p, x.name ?? "Pavement", x.position!.Value, Size2(x), x.yaw), 2),
        new("paint", PieceNeeds.Position | PieceNeeds.Size,
            (p, x, _) => StreetKit.Paint(p, x.name ?? "Paint", x.position!.Value, Size2(x), ColorOr(x, StreetKit.PaintColor), x.yaw), 2),
        new("kerb", PieceNeeds.Run, (p, x, _) => StreetKit.Kerb(p, x.name ?? "Kerb", x.from!.Value, x.to!.Value)),
        new("border", PieceNeeds.Run, (p, x, _) => StreetKit.Border(p, x.name ?? "Border", x.from!.Value, x.to!.Value)),
        new("cone", PieceNeeds.Position, (p, x, _) => Named(StreetKit.Cone(p, x.position!.Value), x)),
        new("parkedCar", PieceNeeds.Position,
            (p, x, i) => Named(StreetKit.ParkedCar(p, x.position!.Value, x.yaw, ColorOr(x, CarPaints[i % CarPaints.Length])), x)),
        new("building", PieceNeeds.Position | PieceNeeds.Size,
            (p, x, i) => Named(CityDecor.Building(p, x.position!.Value, new Vector3(x.size![0], x.size[1], x.size[2]),
                ColorOr(x, CityDecor.BuildingColors[i % CityDecor.BuildingColors.Length]), x.yaw), x), 3),
        new("tree", PieceNeeds.Position, (p, x, _) => Named(CityDecor.Tree(p, x.position!.Value, x.scale), x)),
        new("lampPost", PieceNeeds.Position, (p, x, _) => Named(CityDecor.LampPost(p, x.position!.Value, x.yaw), x)),
    ];

    // Filled once and only read after, so every host (and thread) shares it.
    private static readonly Dictionary<string, PieceKind> ByName = List.ToDictionary(k => k.Name, StringComparer.Ordinal);

    public static IEnumerable<string> Names => List.Select(k => k.Name);

    /// <summary>
    /// Gives null for a null or unknown name. The match is case-sensitive: "lampPost" is found,
    /// "LampPost" is not.
    /// </summary>
    public static PieceKind? Find(string? name) => name is not null && ByName.TryGetValue(name, out var kind) ? kind : null;

    private static Vector2 Size2(LevelPiece x) => new(x.size![0], x.size[1]);

    /// <summary>The piece's colour; <see cref="LevelFileReader"/> has checked that it parses.</summary>
    private static Color ColorOr(LevelPiece x, Color fallback) => x.color is null ? fallback : Color.FromHex(x.color);

    /// <summary>
    /// For builders that take no name argument: the object is renamed afterwards, and without a
    /// name in the file it keeps the one its builder gave it.
    /// </summary>
    private static void Named(SceneObject o, LevelPiece x)
    {
        if (x.name is not null) o.Name = x.name;
    }
}
