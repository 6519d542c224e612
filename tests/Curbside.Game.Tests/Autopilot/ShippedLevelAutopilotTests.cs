using Curbside.Game.Core;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>Every level the game ships is won by the autopilot, from its start screen to the next level.</summary>
public class ShippedLevelAutopilotTests
{
    public static TheoryData<int, string> ShippedLevels()
    {
        GameTestSetup.Fresh();
        var data = new TheoryData<int, string>();
        var list = LevelDatabase.Ins.level1NameList;
        for (int i = 0; i < list.Count; i++) data.Add(i + 1, list[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ShippedLevel_IsWonByTheAutopilot(int level, string sceneName)
    {
        using var game = new AutopilotGame(level, level);
        var result = Assert.Single(game.Play());
        Assert.True(result.Won, $"\"{sceneName}\" cannot be won: {result.Line}");
        Assert.Equal(level + 1, DataManager.Level);
        Assert.True(result.Coins > 0, result.Line);
        // Where traffic crosses, the autopilot waited for a gap rather than being lucky.
        var data = AnalyticsService.Sink.Recent.Last(e => e.Name == AnalyticsEventController.GameplayDataEvent && e.Level == level);
        Assert.True(data["crash_car"] is 0, $"\"{sceneName}\": {data["crash_car"]} traffic hits; {result.Line}");
    }
}
