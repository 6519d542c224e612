using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Curbside.Window.Tests;

/// <summary>
/// A display for tests that open the window in the test process itself: the one given, or else an X server of our
/// own, started once and stopped when the tests end. The window library reads DISPLAY from the C environment,
/// which the runtime's own copy does not reach, so it is set in both.
/// </summary>
internal static class PrivateDisplay
{
    private static readonly Lazy<string> Display = new(Start);

    private static Process? _server;

    public static void Ensure()
    {
        if (GameProcess.HasDisplay) return;
        string display = Display.Value;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("could not set DISPLAY for the window library");
    }

    private static string Start()
    {
        // -displayfd writes the number of the first free display to the given descriptor once the server is ready.
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = _server.StandardError.ReadToEndAsync();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            _server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { _server.Kill(); } catch (InvalidOperationException) { }
        };
        return ":" + number;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
