using Curbside.Game.Services;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The autopilot at traffic: it stands short of the crossing for a gap instead of driving into the cars.</summary>
public class AutopilotTrafficTests
{
    // A cross street the turn crosses; the far lane of a high street; a level without traffic says nothing of waiting.
    [Theory]
    [InlineData(9, true)]
    [InlineData(39, true)]
    [InlineData(8, false)]
    public void LevelWithTraffic_IsWonWithoutAHit_AndTheLineSaysHowLongItWaited(int level, bool traffic)
    {
        using var game = new AutopilotGame(level, level);
        var result = Assert.Single(game.Play());
        Assert.True(result.Won, result.Line);
        var data = AnalyticsService.Sink.Recent.Last(e => e.Name == AnalyticsEventController.GameplayDataEvent && e.Level == level);
        Assert.Equal(0, data["crash_car"]);
        if (!traffic)
        {
            Assert.Null(result.Waited);
            Assert.DoesNotContain("waited", result.Line);
            return;
        }
        Assert.True(result.Waited > 1f, result.Line);
        Assert.Matches(@", waited \d+\.\d s\)$", result.Line);
    }
}
