using System.Globalization;
using System.Text.RegularExpressions;

namespace Curbside.Window.Tests;

public partial class SoakTests
{
    [GeneratedRegex("""^soak: load (\d+) "([^"]+)": gpu objects (\d+), managed MB ([\d.]+), process MB ([\d.]+)""", RegexOptions.Multiline)]
    private static partial Regex SoakLine();

    /// <summary>
    /// A hundred level loads in the real window: after a first round, whenever the same scene comes round again
    /// the window holds exactly as many GPU objects as the time before, and the process does not grow.
    /// </summary>
    [WindowFact]
    public void HundredLevelLoads_LeaveNothingBehindOnTheGpu_AndMemoryStaysFlat()
    {
        var data = Directory.CreateTempSubdirectory("curbside-soak-").FullName;
        try
        {
            var (code, output) = GameProcess.Run(true, null, 300, "--soak-levels", "100", "--data-dir", data);
            Assert.True(code == 0, output);
            var loads = SoakLine().Matches(output)
                .Select(m => (Scene: m.Groups[2].Value, Gpu: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                    ProcessMb: double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture)))
                .ToList();
            Assert.True(loads.Count == 100, output);
            int secondRound = loads.FindIndex(1, l => l.Scene == loads[0].Scene);
            Assert.True(secondRound > 0, "no scene came round twice");
            // The first round warms up (first uploads, adverts that come once); from the second round on, each
            // scene must hold what it held when it last came round.
            var lastSeen = new Dictionary<string, int>();
            for (int k = 0; k < loads.Count; k++)
            {
                var (scene, gpu, _) = loads[k];
                bool afterFirstRound = k >= 2 * secondRound;
                if (afterFirstRound && lastSeen.TryGetValue(scene, out int before))
                    Assert.True(gpu == before, $"load {k + 1}: \"{scene}\" held {before} GPU objects last time round and {gpu} now");
                lastSeen[scene] = gpu;
            }
            double warm = loads[secondRound].ProcessMb, end = loads[^1].ProcessMb;
            Assert.True(end <= warm * 1.05, $"process memory grew from {warm} MB to {end} MB after the first round");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
