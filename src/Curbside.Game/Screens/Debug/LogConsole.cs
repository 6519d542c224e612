using System.Text;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Screens.Debug;

/// <summary>The overlay's log console: the last lines of the game's log, warnings and errors marked.</summary>
public sealed class LogConsole : Behaviour
{
    public const int MaxLines = 14;

    /// <summary>A line longer than this is cut, so one long message cannot fill the console.</summary>
    public const int MaxLineLength = 120;

    public Text? compText;

    // The log may be written from any thread; lines wait here and reach the text on this object's frame.
    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private bool _changed;
    private readonly StringBuilder _builder = new();

    public IReadOnlyCollection<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    // The log is the whole process's; another game on another thread (tests run several) is not this one's.
    private EngineHost? _host;

    protected override void Awake()
    {
        _host = EngineHost.Current;
        Log.Written += OnWritten;
    }

    protected override void OnDestroy() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        if (EngineHost.CurrentIfAny is { } host && host != _host) return;
        var line = message.ReplaceLineEndings(" ");
        if (line.Length > MaxLineLength) line = string.Concat(line.AsSpan(0, MaxLineLength - 1), "…");
        line = level switch
        {
            LogLevel.Error => "error: " + line,
            LogLevel.Warning => "warning: " + line,
            _ => line,
        };
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > MaxLines) _lines.Dequeue();
            _changed = true;
        }
    }

    protected override void Update()
    {
        if (compText is null) return;
        lock (_gate)
        {
            if (!_changed) return;
            _changed = false;
            _builder.Clear();
            foreach (var line in _lines)
            {
                if (_builder.Length > 0) _builder.Append('\n');
                _builder.Append(line);
            }
        }
        compText.Value = _builder.ToString();
    }
}
