using System.Globalization;
using System.Text.RegularExpressions;

namespace Curbside.Window.Tests;

public partial class SoakTests
{
    [GeneratedRegex("""^soak: load (\d+) "([^"]+)": gpu objects (\d+), managed MB ([\d.]+), process MB ([\d.]+)""", RegexOptions.Multiline)]
    private static partial Regex SoakLine();

    /// <summary>
    /// A hundred level loads in the real window: when the same scene comes round again the window holds exactly
    /// as many GPU objects as the first time, and the process does not grow after the first round.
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
            var firstSeen = new Dictionary<string, int>();
            foreach (var (scene, gpu, _) in loads)
            {
                if (firstSeen.TryGetValue(scene, out int before)) Assert.True(gpu == before, $"\"{scene}\" held {before} GPU objects the first time and {gpu} later");
                else firstSeen[scene] = gpu;
            }
            int secondRound = loads.FindIndex(l => l.Scene == loads[0].Scene && l != loads[0]);
            Assert.True(secondRound > 0, "no scene came round twice");
            double warm = loads[secondRound].ProcessMb, end = loads[^1].ProcessMb;
            Assert.True(end <= warm * 1.05, $"process memory grew from {warm} MB to {end} MB after the first round");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
