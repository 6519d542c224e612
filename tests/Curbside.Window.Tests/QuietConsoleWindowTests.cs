namespace Curbside.Window.Tests;

public class QuietConsoleWindowTests
{
    [WindowFact]
    public void WindowRun_KeepsTheAudioLayersStartUpMessagesOffTheConsole_AndLogsTheRun()
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-quiet-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run(true, "--frames", "5", "--data-dir", data);
            Assert.True(code == 0, output);
            // A machine without a sound card has the audio layer list every device it tried; one with a card says little.
            Assert.DoesNotContain("ALSA", output);
            Assert.DoesNotContain("AUDIO:", output);
            Assert.DoesNotContain("No audio device", output);
            var log = File.ReadAllText(Path.Combine(data, "curbside.log"));
            Assert.Contains("Window closed after 5 frames", log);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
