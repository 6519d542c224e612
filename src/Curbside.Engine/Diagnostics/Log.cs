using System.Globalization;

namespace Curbside.Engine.Diagnostics;

/// <summary>The game's log: information, warning and error lines to the console and, once opened, a log file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Every line, for tests and the debug overlay. Subscribers run on the calling thread.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level echoed to the console (the file gets everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(level == LogLevel.Info ? message : $"{Prefix(level)}{message}");
            }
            if (_file is not null)
            {
                _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                _file.Write(Prefix(level));
                _file.WriteLine(message);
            }
        }
        Written?.Invoke(level, message);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "",
        LogLevel.Warning => "Warning: ",
        LogLevel.Error => "Error: ",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>Starts writing to a log file (appended; flushed line by line so a crash keeps the lines).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }
}
