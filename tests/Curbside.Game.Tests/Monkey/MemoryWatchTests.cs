/*
 * Feeds written-out series of scene and memory samples to a MemoryWatch with a 5 percent limit,
 * then checks its last baseline and whether it reported a failure.
 */
using Curbside.Monkey;

namespace Curbside.Game.Tests.Monkey;

public class MemoryWatchTests
{
    // Samples "scene:megabytes", one a minute from minute 2; the minute of the baseline last measured from, and
    // whether the run fails.
    [Theory]
    [InlineData("A:20 B:30 A:21", 2, false)]
    [InlineData("A:20 A:19 B:30 A:21", 3, false)]
    [InlineData("A:20 B:25 A:22 A:23 A:24", 2, true)]
    [InlineData("A:20 A:22 A:22 A:20.5 A:22", 2, false)]
    [InlineData("A:20 B:22 C:24 D:26 E:28", 0, false)]
    public void EachSample_IsMeasuredFromTheLowestEarlierOneOfItsScene_AndOnlyARunOfThreeOverFails(string samples, int baselineMinute, bool fails)
    {
        var watch = new MemoryWatch(limitPercent: 5);
        string? failure = null;
        int minute = 2;
        foreach (var sample in samples.Split(' '))
        {
            var parts = sample.Split(':');
            // Once a failure is held, ??= skips the right side, so later samples are not taken and
            // the minute stops advancing.
            failure ??= watch.Sample(parts[0], minute++, (long)(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * 1_000_000));
        }
        // In the last series no scene comes twice, so there is no baseline and 0 is expected.
        Assert.Equal(baselineMinute, watch.Baseline?.Minute ?? 0);
        Assert.Equal(fails, failure is not null);
    }
}
