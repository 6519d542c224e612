using Curbside.Engine.Diagnostics;
using Curbside.Game.Content.Boot;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// After the last listed level the game replays the list from the loop start at ever higher level numbers,
/// where the bay must be entered nose first and every gear switch counts: each replayed file must stay winnable.
/// </summary>
public sealed class LevelLoopTests : IDisposable
{
    /// <summary>The first level number at which a car facing out of the bay rates nothing.</summary>
    private const int NoseFirstFrom = 16;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"curbside-loop-{Guid.NewGuid():N}");

    public void Dispose()
    {
        UserData.SetFolder(null);
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>Gear switches along the route: the car starts in its start gear, the first waypoint is where it stands.</summary>
    private static int RouteSwitches(LevelFile file)
    {
        int gear = file.carStart!.targetDetection, switches = 0;
        foreach (var w in file.waypoints!.Skip(1))
        {
            if (w.gear != gear) switches++;
            gear = w.gear;
        }
        return switches;
    }

    private static int NumberOf(string sceneName) => int.Parse(sceneName.Split(' ')[^1]);

    [Theory]
    [MemberData(nameof(ShippedLevelTests.ShippedLevels), MemberType = typeof(ShippedLevelTests))]
    public void MoveBudget_CoversTheRoute_WithASpareOutsideTheBudgetLevels(string sceneName)
    {
        var file = LevelFileReader.Load(sceneName);
        int switches = RouteSwitches(file);
        // Budget levels may be exact; the others get a spare, since the loop replays them where moves count.
        int needed = NumberOf(sceneName) >= LevelRules.FirstCountedLevel ? switches : switches + 1;
        Assert.True(file.carStart!.tapCount >= needed,
            $"{sceneName}: a move budget of {file.carStart.tapCount} for a route with {switches} gear switches");
    }

    [Fact]
    public void Loop_ReplaysOnlyLevelsWonNoseFirst()
    {
        var runner = GameTestSetup.Fresh();
        UserData.SetFolder(_dataDir);
        GameBoot.Start(new GameLaunch(null, null));
        runner.Step(5);

        int count = LevelDatabase.CurrentLevelList.Count;
        int start = DataManager.LoopStartLevel;
        Assert.InRange(start, NoseFirstFrom, count);
        // Two rounds of the loop: every scene it plays ends its route driving forward into the bay.
        for (int level = count + 1; level <= count + 2 * (count - start + 1); level++)
        {
            string name = LevelSelector.SceneNameOf(level);
            Assert.InRange(NumberOf(name), start, count);
            var last = LevelFileReader.Load(name).waypoints![^1];
            Assert.True(last.gear == 1, $"level {level} replays {name}, whose route ends in reverse");
        }
        Assert.Equal($"Level {start}", LevelSelector.SceneNameOf(count + 1));
    }
}
