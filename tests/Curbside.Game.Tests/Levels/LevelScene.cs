using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Levels;

/// <summary>Loads a level scene from a level file, as the game would at that level number.</summary>
internal static class LevelScene
{
    public const string FixtureName = "Fixture Level";

    public static HeadlessRunner Load(LevelFile file, int level = 3, Action? configure = null)
    {
        var runner = GameTestSetup.Fresh();
        GameTestSetup.Levels(FixtureName);
        RemoteManager.LoadData();
        configure?.Invoke();
        DataManager.Level = level;
        SceneManager.Register(FixtureName, _ => LevelSceneBuilder.Build(file));
        runner.LoadScene(FixtureName);
        return runner;
    }

    public static string ShippedFolder => Path.GetDirectoryName(LevelFileReader.FileOf("x"))!;

    /// <summary>A bonus race: its level file has a rival.</summary>
    public static bool IsBonusScene(string sceneName) => LevelFileReader.Load(sceneName).rival is not null;

    /// <summary>The ordinary levels' files; the puzzle scenes have their own tests.</summary>
    public static IEnumerable<string> ShippedSceneNames() => AllShipped().Where(n => LevelFileReader.Load(n).puzzle is null);

    public static IEnumerable<string> PuzzleSceneNames() => AllShipped().Where(n => LevelFileReader.Load(n).puzzle is not null);

    private static IEnumerable<string> AllShipped() =>
        Directory.GetFiles(ShippedFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal);
}
