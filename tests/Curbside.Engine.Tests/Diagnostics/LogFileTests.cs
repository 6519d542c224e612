using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.Tests.Diagnostics;

// The log file and console belong to the process: lines of tests running alongside would land in the file.
[Collection(ProcessWideCollection.Name)]
public class LogFileTests
{
    [Fact]
    public void LogFile_GetsEveryLevel_AndSurvivesReopen()
    {
        var path = Path.Combine(Path.GetTempPath(), "curbside-log-" + Guid.NewGuid().ToString("N"), "curbside.log");
        try
        {
            Log.ConsoleEnabled = false;
            Log.OpenFile(path);
            Log.Info("hello");
            Log.Warning("careful");
            Log.Error("broken");
            Log.CloseFile();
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
}
