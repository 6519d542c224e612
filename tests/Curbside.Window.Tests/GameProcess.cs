using System.Diagnostics;

namespace Curbside.Window.Tests;

/// <summary>Runs the built game executable, under xvfb-run when there is no display of our own.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Curbside.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfbRun => FindOnPath("xvfb-run") is not null;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? WindowUnavailableReason =>
        HasXvfbRun || HasDisplay ? null : "No display: needs xvfb-run (Debian package xvfb) or a DISPLAY to open the game's window";

    public static (int ExitCode, string Output) Run(bool window, params string[] args) => Run(window, null, args);

    // The time-outs only catch a game that hangs: a run on a machine busy with other builds takes several times its usual time.
    public static (int ExitCode, string Output) Run(bool window, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Run(window, environment, 600, args);

    public static (int ExitCode, string Output) Run(bool window, IReadOnlyDictionary<string, string>? environment, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (window && HasXvfbRun)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
