using System.Runtime.InteropServices;
using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard output and error pointed into a temporary file, then writes
/// what the call printed to the log as information lines. The sound library and the system's audio layer print
/// dozens of lines when a machine has no sound card; they belong in the log file, not on the player's console.
/// </summary>
internal static partial class NativeOutput
{
    public static void ToLog(string source, Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            call();
            return;
        }
        var file = Path.Combine(Path.GetTempPath(), $"curbside-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        string printed;
        using (var capture = new FileStream(file, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose))
        {
            Console.Out.Flush();
            Console.Error.Flush();
            int fd = (int)capture.SafeFileHandle.DangerousGetHandle();
            int savedOut, savedErr;
            try
            {
                savedOut = Dup(1);
                savedErr = Dup(2);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to redirect with: the messages stay on the console.
                call();
                return;
            }
            if (savedOut < 0 || savedErr < 0)
            {
                if (savedOut >= 0) Close(savedOut);
                if (savedErr >= 0) Close(savedErr);
                call();
                return;
            }
            try
            {
                Dup2(fd, 1);
                Dup2(fd, 2);
                call();
            }
            finally
            {
                // C's own output buffer still holds what was printed to a pipe: empty it into the file first.
                Fflush(IntPtr.Zero);
                Dup2(savedOut, 1);
                Dup2(savedErr, 2);
                Close(savedOut);
                Close(savedErr);
            }
            capture.Position = 0;
            using var reader = new StreamReader(capture, leaveOpen: true);
            printed = reader.ReadToEnd();
        }
        foreach (var line in printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Log.Info($"{source}: {line}");
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Fflush(IntPtr stream);
}
