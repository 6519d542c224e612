/*
 * The process-wide log is driven through a real file, a stream that can refuse writes, and a
 * redirected console. Each test opens its own target, writes lines through Log, and compares the
 * text that arrived. Since the log target, ConsoleEnabled and the console writers are static, a
 * test puts back what it changed in a finally block; otherwise later tests would write to its
 * target or stay silent.
 */
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Tests.Storage;

namespace Curbside.Engine.Tests.Diagnostics;

// The log file and console belong to the process: lines of tests running alongside would land in the file.
[Collection(ProcessWideCollection.Name)]
public class LogFileTests
{
    [Fact]
    public void LogFile_GetsEveryLevel_AndSurvivesReopen()
    {
        // The folder does not exist yet, so OpenFile has to create it.
        var path = Path.Combine(Path.GetTempPath(), "curbside-log-" + Guid.NewGuid().ToString("N"), "curbside.log");
        try
        {
            Log.ConsoleEnabled = false;
            Log.OpenFile(path);
            Log.Info("hello");
            Log.Warning("careful");
            Log.Error("broken");
            Log.CloseFile();
            // Opening the same path again must append: three lines from before and one after make
            // the four expected below.
            Log.OpenFile(path);
            Log.Info("again");
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(4, lines.Length);
            Assert.EndsWith(" hello", lines[0]);
            Assert.EndsWith("Warning: careful", lines[1]);
            Assert.EndsWith("Error: broken", lines[2]);
        }
        finally
        {
            Log.ConsoleEnabled = true;
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void FullDisk_DropsAndCountsLines_SaysSoOnce_AndTellsTheCountWhenItWritesAgain()
    {
        var written = new MemoryStream();
        var disk = new FullStream(written);
        var console = new StringWriter();
        var oldError = Console.Error;
        try
        {
            // The complaint about the full disk is expected on the error stream even though
            // ConsoleEnabled is off.
            Console.SetError(console);
            Log.ConsoleEnabled = false;
            Log.OpenStream(disk, "full.log");
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
            Assert.Equal(3, Log.DroppedLines);
            var said = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Three lines fail but one complaint is printed, naming the log and the reason.
            Assert.Contains("full.log", Assert.Single(said));
            Assert.Contains("No space left", said[0]);

            disk.Full = false;
            // The first write that succeeds puts the notice about the 3 lost lines ahead of its
            // own line and sets the counter back to 0, hence two lines in the stream.
            Log.Info("four");
            Assert.Equal(0, Log.DroppedLines);
            var lines = System.Text.Encoding.UTF8.GetString(written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("Warning: 3 log lines were dropped (No space left on device)", lines[0]);
            Assert.EndsWith(" four", lines[1]);
        }
        finally
        {
            Log.CloseFile();
            Log.ConsoleEnabled = true;
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void ALineWrittenAsInterpolatedText_ReadsAsTheSameLineMadeAsAString()
    {
        var written = new MemoryStream();
        var console = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            // Both streams go into one writer, so lines of different levels keep their order.
            Console.SetOut(console);
            Console.SetError(console);
            Log.OpenStream(written, "lines.log");
            using var capture = new LogCapture();
            int level = 12;
            float ratio = 0.75f;
            var car = new string('x', 300); // past the kept buffer
            Log.Info($"Level Complete {level}");
            Log.Info("Level Complete " + level);
            // The null hole prints as nothing and {level,4} pads 12 to four characters, which is
            // why the next line spells out two spaces after the bar.
            Log.Warning($"{car} at {ratio:F2} 中文 {(object?)null}|{level,4}");
            Log.Warning(car + " at " + ratio.ToString("F2") + " 中文 |  " + level);
            // An exception that was never thrown has no stack trace, so its text is a single line
            // and the count stays at six.
            Log.Error($"{new InvalidOperationException("broken")}");
            Log.Error(new InvalidOperationException("broken").ToString());

            // Lines come in twos, interpolated first and plain string second. The first skip
            // characters are left out of the comparison.
            static void Pairs(IReadOnlyList<string> lines, int skip)
            {
                Assert.Equal(6, lines.Count);
                for (int i = 0; i < lines.Count; i += 2) Assert.Equal(lines[i + 1][skip..], lines[i][skip..]);
            }
            // The file's lines start with a time stamp, which may have moved on between two lines.
            Pairs(System.Text.Encoding.UTF8.GetString(written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries), "2026-01-02 03:04:05.678 ".Length);
            Pairs(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), 0);
            Pairs(capture.Lines.Select(l => $"{l.Level} {l.Message}").ToList(), 0);
        }
        finally
        {
            Log.CloseFile();
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
