using Curbside.Engine.Assets;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>The "LevelDatabase" data asset: the level scene lists and the special-level scene lists.</summary>
public sealed class LevelDatabase
{
    public const string AssetName = "LevelDatabase";

    private static readonly HostLocal<HostValue<LevelDatabase?>> Loaded = new(() => new(null));

    /// <summary>Played when the remote <c>LevelListIndex</c> is not 1.</summary>
    public List<string> defaultLevelNameList = new();

    /// <summary>Played when the remote <c>LevelListIndex</c> is 1 (the remote default).</summary>
    public List<string> level1NameList = new();

    public List<string> fakeIONameList = new();

    public List<string> puzzleNameList = new();

    /// <summary>Loaded on first use and kept for the engine host.</summary>
    public static LevelDatabase Ins => Loaded.Value.Current ??= DataAssets.Load<LevelDatabase>(AssetName);

    /// <summary>Replaces the database (tests, tools); null loads the asset again on next use.</summary>
    public static void Use(LevelDatabase? database) => Loaded.Value.Current = database;

    public static List<string> CurrentLevelList => RemoteManager.LevelListIndex == 1 ? Ins.level1NameList : Ins.defaultLevelNameList;

    /// <summary>The next bonus scene: one more with every bonus level won.</summary>
    public static string CurrentFakeIOLevel => Pick(Ins.fakeIONameList, DataManager.FakeIOLevel, "fakeIONameList");

    public static string CurrentPuzzleLevel => Pick(Ins.puzzleNameList, DataManager.PuzzleLevel, "puzzleNameList");

    /// <summary>Whether a special level of that kind has a scene to open; an offer with none is never made.</summary>
    public static bool HasScenesFor(LevelOfferType kind) => kind switch
    {
        LevelOfferType.FakeIO => Ins.fakeIONameList.Count > 0,
        LevelOfferType.Puzzle => Ins.puzzleNameList.Count > 0,
        _ => false,
    };

    /// <summary>Every scene the lists name, each once, in the order the build list takes them.</summary>
    public IEnumerable<string> AllSceneNames() =>
        level1NameList.Concat(defaultLevelNameList).Concat(fakeIONameList).Concat(puzzleNameList).Distinct(StringComparer.Ordinal);

    private static string Pick(List<string> list, int won, string listName)
    {
        if (list.Count == 0) throw new InvalidOperationException($"LevelDatabase.{listName} is empty");
        return list[won % list.Count];
    }
}
