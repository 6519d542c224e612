using Curbside.Game.Fixtures;
using Curbside.Engine.Assets;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Core;

/// <summary>Starts a test from an empty engine and the game's process-start values.</summary>
internal static class GameTestSetup
{
    public static HeadlessRunner Fresh(float frameSeconds = 1f / 60f)
    {
        var runner = new HeadlessRunner(frameSeconds);
        PersistentStore.UseMemory();
        RemoteManager.ResetToInitial();
        RemoteConfigService.Instance = RemoteConfigService.Empty();
        ADManager.ResetStatics();
        SBSettings.Reset();
        Haptics.Clear();
        AnalyticsService.Sink = new EventSink(null);
        AttributionService.Sink = new EventSink(null);
        AnalyticsService.EchoToLog = false;
        AnalyticsEventController.ResetLevelData();
        // The boot changes the cached build settings (a command-line override); start from the files again.
        DataAssets.Forget(BuildSettings.AssetName);
        DataAssets.Forget(LevelDatabase.AssetName);
        DataAssets.Forget(ItemDatabase.AssetName);
        ItemDatabase.Use(null);
        BuildSettings.Use(null);
        LevelDatabase.Use(null);
        FixtureScenes.Register();
        return runner;
    }

    /// <summary>A level database whose current list (remote index 1) and default list hold these scenes.</summary>
    public static LevelDatabase Levels(params string[] names)
    {
        var db = new LevelDatabase
        {
            level1NameList = names.ToList(),
            defaultLevelNameList = names.ToList(),
            fakeIONameList = ["Bonus A", "Bonus B", "Bonus C"],
            puzzleNameList = ["Puzzle A", "Puzzle B"],
        };
        LevelDatabase.Use(db);
        return db;
    }

    /// <summary>The stand-in levels made in code, for tests that press their buttons.</summary>
    public static LevelDatabase PlaceholderLevels()
    {
        var db = new LevelDatabase
        {
            level1NameList = [FixtureScenes.PlaceholderLevel1, FixtureScenes.PlaceholderLevel2],
            defaultLevelNameList = [FixtureScenes.PlaceholderLevel1, FixtureScenes.PlaceholderLevel2],
            fakeIONameList = [FixtureScenes.PlaceholderBonus],
            puzzleNameList = [FixtureScenes.PlaceholderPuzzle],
        };
        LevelDatabase.Use(db);
        return db;
    }
}
