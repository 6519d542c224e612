/*
 * Plays the game headless twice with one seed and requires an error-free run past the first screen
 * whose report lines come out the same both times.
 */
using Curbside.Monkey;

namespace Curbside.Game.Tests.Monkey;

public class MonkeyRunTests
{
    [Fact]
    public void ShortHeadlessRun_GetsPastTheFirstScreenWithoutAnError_AndRepeatsForItsSeed()
    {
        // The log file is the process's: a test leaves it alone.
        var first = MonkeyRun.RunHeadless(gameSeconds: 20, seed: 7, openLogFile: false);
        var second = MonkeyRun.RunHeadless(gameSeconds: 20, seed: 7, openLogFile: false);

        Assert.True(first.Passed, first.ToString());
        Assert.Empty(first.Errors);
        Assert.True(first.Screens.Count > 1, first.ToString());
        // 20 game seconds at 60 frames each: exactly 1200.
        Assert.Equal(20 * 60, first.Frames);
        Assert.Equal(first.Lines(), second.Lines());
    }
}
