namespace Curbside.Engine.Diagnostics;

/// <summary>
/// Collects the log lines written on the thread that made it, while alive; tests use it to check what was reported.
/// Lines of other threads (other tests running at the same time) are left out.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    private void OnWritten(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
