/*
 * Checks which gameplay rules LevelRules.For switches on at a given level number. A table pairs a
 * readable name with each rule, the test collects the names of those that hold, and the joined
 * text must equal the expected one, so a rule too many fails just as a missing one does.
 */
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public class LevelRulesTests
{
    /// <summary>
    /// The expected texts follow the order of this table, so moving or renaming an entry means
    /// changing the test data too.
    /// </summary>
    private static readonly (string Name, Func<LevelRules, bool> Holds)[] Rules =
    [
        ("starter", r => r.IsStarterLevel),
        ("fuel upgrade", r => r.ShowsFuelUpgrade),
        ("rated", r => r.RatesPark),
        ("car-sized bay", r => r.SizesBayToCar),
        ("direction", r => r.ChecksDirection),
        ("direction hint", r => r.ShowsDirectionHint),
        ("start hint", r => r.ShowsStartHint),
        ("moves counted", r => r.CountsMoves),
        ("move prompt", r => r.OpensMoveTutorial),
        ("move-count prompt", r => r.OpensMoveCountTutorial),
    ];

    /// <summary>
    /// Some rules start at a level and stay on in the later rows, such as fuel upgrade from 4;
    /// others end, such as the direction hint, which holds on 16 and 17 only.
    /// </summary>
    [Theory]
    // Each side of every threshold: the rules that hold on that level, the rest do not.
    [InlineData(1, "starter, start hint, move prompt")]
    [InlineData(2, "starter, start hint")]
    [InlineData(3, "start hint")]
    [InlineData(4, "fuel upgrade, start hint")]
    [InlineData(5, "fuel upgrade, start hint")]
    [InlineData(6, "fuel upgrade, rated, car-sized bay, start hint")]
    [InlineData(15, "fuel upgrade, rated, car-sized bay, start hint")]
    [InlineData(16, "fuel upgrade, rated, car-sized bay, direction, direction hint, start hint")]
    [InlineData(17, "fuel upgrade, rated, car-sized bay, direction, direction hint, start hint")]
    [InlineData(18, "fuel upgrade, rated, car-sized bay, direction, start hint")]
    [InlineData(25, "fuel upgrade, rated, car-sized bay, direction, start hint")]
    [InlineData(26, "fuel upgrade, rated, car-sized bay, direction")]
    [InlineData(30, "fuel upgrade, rated, car-sized bay, direction")]
    [InlineData(31, "fuel upgrade, rated, car-sized bay, direction, moves counted, move-count prompt")]
    [InlineData(32, "fuel upgrade, rated, car-sized bay, direction, moves counted")]
    public void Level_HoldsExactlyItsRules(int level, string holding)
    {
        var rules = LevelRules.For(level);
        var held = Rules.Where(r => r.Holds(rules)).Select(r => r.Name);
        Assert.Equal(holding, string.Join(", ", held));
    }
}
