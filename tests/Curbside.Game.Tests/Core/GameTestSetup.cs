using Curbside.Game.Fixtures;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tools.Replay;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// Starts a test on a fresh engine host, which is also a fresh game (the game keeps its state per host), with what
/// a test needs that a player's start does not: a memory store, no remote configuration, events kept in memory
/// and the fixture scenes. Its random numbers start from one seed and its advert pacing follows game time, as a
/// replayed run's do, so a test meets the same pedestrians, traffic and adverts however busy the machine is.
/// </summary>
internal static class GameTestSetup
{
    public static HeadlessRunner Fresh(float frameSeconds = 1f / 60f)
    {
        var runner = new HeadlessRunner(frameSeconds);
        ReplayConditions.Apply();
        PersistentStore.UseMemory();
        RemoteConfigService.Instance = RemoteConfigService.Empty();
        AnalyticsService.Sink = new EventSink(null);
        AttributionService.Sink = new EventSink(null);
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
