/*
 * Takes one temporary recording through the game executable: records two levels, replays them,
 * then damages the file twice, replaying after each change. The steps build on that file, so their
 * order matters; exit code 0 means a match, 1 a difference and 2 an unreadable line.
 */
namespace Curbside.Window.Tests;

/// <summary>The recording and replay options of the executable, each run in its own process.</summary>
public class InputReplayExecutableTests
{
    [Fact]
    public void RecordedRun_ReplaysInAFreshProcess_AndAChangedOrDamagedRecordingIsNamed()
    {
        var file = Path.Combine(Path.GetTempPath(), $"curbside-replay-{Guid.NewGuid():N}.jsonl");
        try
        {
            var (code, output) = GameProcess.Run(false, "--headless", "--autopilot", "--levels", "1-2", "--record-input", file);
            // The game's output doubles as the failure message.
            Assert.True(code == 0, output);

            (code, output) = GameProcess.Run(false, "--headless", "--replay-input", file);
            Assert.True(code == 0, output);
            Assert.Contains("replay: 2 level ends matched", output, StringComparison.Ordinal);

            // A level end whose recorded store differs: the first one is named.
            var lines = File.ReadAllLines(file);
            int second = Array.FindLastIndex(lines, l => l.Contains("\"kind\":\"level\"", StringComparison.Ordinal));
            // An extra leading 0 changes the value whatever it was but keeps the JSON valid, so
            // the replay reaches the comparison.
            lines[second] = lines[second].Replace("\"store\":\"", "\"store\":\"0", StringComparison.Ordinal);
            File.WriteAllLines(file, lines);
            (code, output) = GameProcess.Run(false, "--headless", "--replay-input", file);
            Assert.True(code == 1, output);
            Assert.Matches("replay: differs at frame [0-9]+, level 2: the progress store differs", output);

            lines[3] = lines[3][..^4];
            File.WriteAllLines(file, lines);
            (code, output) = GameProcess.Run(false, "--headless", "--replay-input", file);
            Assert.True(code == 2, output);
            Assert.Contains($"{file} line 4: not a JSON object", output, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting a missing file does not throw, so a failed recording still reports its own
            // assertion.
            File.Delete(file);
        }
    }
}
