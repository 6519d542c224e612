using Curbside.Engine.Scenes;

namespace Curbside.Game.Core;

/// <summary>
/// Knows how to build each level scene the level lists name. Levels made in code register here; level
/// content loaded from files plugs in through <see cref="Loader"/>.
/// </summary>
public static class LevelScenes
{
    public const string PlaceholderLevel1 = "Placeholder Level 1";
    public const string PlaceholderLevel2 = "Placeholder Level 2";
    public const string PlaceholderBonus = "Placeholder Bonus";
    public const string PlaceholderPuzzle = "Placeholder Puzzle";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal)
    {
        [PlaceholderLevel1] = s => PlaceholderLevel.Build(s, "Placeholder Level 1"),
        [PlaceholderLevel2] = s => PlaceholderLevel.Build(s, "Placeholder Level 2"),
        [PlaceholderBonus] = s => PlaceholderLevel.Build(s, "Placeholder Bonus", LevelOfferType.FakeIO),
        [PlaceholderPuzzle] = s => PlaceholderLevel.Build(s, "Placeholder Puzzle", LevelOfferType.Puzzle),
    };

    /// <summary>Builds scenes that no code registered (level files); null when it does not know the name.</summary>
    public static Func<string, Action<Scene>?>? Loader { get; set; }

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    public static Action<Scene> BuilderFor(string name)
    {
        if (Builders.TryGetValue(name, out var build)) return build;
        return Loader?.Invoke(name)
            ?? throw new InvalidOperationException($"\"LevelDatabase\" names the scene \"{name}\", but no level of that name exists");
    }
}
