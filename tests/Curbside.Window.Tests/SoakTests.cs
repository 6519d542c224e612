using System.Globalization;
using System.Text.RegularExpressions;

namespace Curbside.Window.Tests;

public partial class SoakTests
{
    [GeneratedRegex("""^soak: load (\d+) "([^"]+)": gpu objects (\d+), managed MB ([\d.]+), process MB ([\d.]+)""", RegexOptions.Multiline)]
    private static partial Regex SoakLine();

    /// <summary>
    /// A hundred level loads in the real window: after a first round, whenever the same scene comes round again
    /// the window holds about as many GPU objects as the times before (people and traffic spawn at random, so a
    /// few objects more or fewer are drawn), never a scene's worth more, and the process does not grow.
    /// </summary>
    [WindowFact]
    public void HundredLevelLoads_LeaveNothingBehindOnTheGpu_AndMemoryStaysFlat()
    {
        var data = Directory.CreateTempSubdirectory("curbside-soak-").FullName;
        try
        {
            var (code, output) = GameProcess.Run(true, null, 900, "--soak-levels", "100", "--data-dir", data);
            Assert.True(code == 0, output);
            var loads = SoakLine().Matches(output)
                .Select(m => (Scene: m.Groups[2].Value, Gpu: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                    ProcessMb: double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture)))
                .ToList();
            Assert.True(loads.Count == 100, output);
            int secondRound = loads.FindIndex(1, l => l.Scene == loads[0].Scene);
            Assert.True(secondRound > 0, "no scene came round twice");
            // The first round warms up (first uploads, adverts that come once); from the second round on, each
            // scene holds what it held the first time it came round again, give or take the odd person or car: a
            // leak would add the whole scene's objects every round.
            var firstSeen = new Dictionary<string, int>();
            for (int k = 0; k < loads.Count; k++)
            {
                var (scene, gpu, _) = loads[k];
                if (k < secondRound) continue;
                if (!firstSeen.TryGetValue(scene, out int first))
                {
                    firstSeen[scene] = gpu;
                    continue;
                }
                int allowed = first + Math.Max(8, first / 20);
                Assert.True(gpu <= allowed, $"load {k + 1}: \"{scene}\" held {first} GPU objects when it first came round again and {gpu} now");
            }
            // One sample swings with when the collector last ran (several percent apart within a round), so the
            // loads just after the first round are weighed against the last ones, a stretch of each.
            int stretch = Math.Min(20, (loads.Count - secondRound) / 2);
            double warm = loads.Skip(secondRound).Take(stretch).Average(l => l.ProcessMb);
            double end = loads.TakeLast(stretch).Average(l => l.ProcessMb);
            Assert.True(end <= warm * 1.05, $"process memory grew from {warm:0.0} MB to {end:0.0} MB on average over {stretch} loads after the first round");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
