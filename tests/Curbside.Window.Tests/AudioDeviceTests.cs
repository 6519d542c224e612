namespace Curbside.Window.Tests;

public class AudioDeviceTests
{
    [WindowFact]
    public void GameWindow_StartsWithoutAudioLibraryNoise_AndSaysAMissingDeviceOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run(true, "--frames", "30", "--data-dir", dir);
            Assert.True(code == 0, $"exit code {code}, output:\n{output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The sound library's own lines (the Linux sound stack, the device layer) never reach the console.
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
            // With no sound card it is one line of ours, in the log (the console shows warnings and errors only); with one, none.
            Assert.DoesNotContain(lines, l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase));
            var log = File.ReadAllLines(Path.Combine(dir, "curbside.log"));
            Assert.True(log.Count(l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join('\n', log));
            if (!Directory.Exists("/dev/snd")) Assert.Contains(log, l => l.EndsWith("No audio device: running silently", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
