using System.Globalization;
using System.Text;

namespace Curbside.Engine.Diagnostics;

/// <summary>
/// The game's log: information, warning and error lines to the console and, once opened, a log file. Writing a
/// line never fails the caller: a line the file (or the console) refuses, on a full disk say, is dropped and
/// counted; the first drop is reported once on the console, and the count is written to the file as soon as it
/// takes lines again.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Stream? _file;
    private static long _droppedLines;
    private static string? _dropReason;

    /// <summary>Every line, for tests and the debug overlay. Subscribers run on the calling thread.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level echoed to the console (the file gets everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static string? FilePath { get; private set; }

    /// <summary>Lines the log file refused since it last took one (0 while it writes).</summary>
    public static long DroppedLines
    {
        get
        {
            lock (Gate) return _droppedLines;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An information line written as <c>$"…"</c>, formatted without making a string.</summary>
    public static void Info(ref LogInterpolatedStringHandler message) => Write(LogLevel.Info, ref message);

    public static void Warning(ref LogInterpolatedStringHandler message) => Write(LogLevel.Warning, ref message);

    public static void Error(ref LogInterpolatedStringHandler message) => Write(LogLevel.Error, ref message);

    public static void Write(LogLevel level, string message) => Write(level, message, message);

    public static void Write(LogLevel level, ref LogInterpolatedStringHandler message)
    {
        try
        {
            Write(level, message.Text, null);
        }
        finally
        {
            message.Release();
        }
    }

    /// <summary>Writes <paramref name="message"/>; <paramref name="asString"/> is the same text when the caller has it as a string.</summary>
    private static void Write(LogLevel level, ReadOnlySpan<char> message, string? asString)
    {
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                try
                {
                    var w = level == LogLevel.Info ? Console.Out : Console.Error;
                    w.WriteLine(Compose(level, message, stamped: false));
                }
                catch (IOException)
                {
                    // A closed or full console: the line still goes to the file.
                }
            }
            if (_file is not null) WriteToFile(level, message);
        }
        // Only a listener needs the line as a string.
        if (Written is { } written) written(level, asString ?? message.ToString());
    }

    // The line being written, as text and as UTF-8: kept under the gate for the next line.
    private static char[] _chars = new char[256];
    private static byte[] _bytes = new byte[1024];

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    /// <summary>The line as the console (prefix, message) or the file (time stamp, prefix, message, line feed) shows it,
    /// in the kept buffer.</summary>
    private static ReadOnlySpan<char> Compose(LogLevel level, ReadOnlySpan<char> message, bool stamped)
    {
        var prefix = Prefix(level);
        int length = (stamped ? StampFormat.Length + 1 : 0) + prefix.Length + message.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, 2 * _chars.Length)];
        int n = 0;
        if (stamped) DateTime.Now.TryFormat(_chars, out n, StampFormat, CultureInfo.InvariantCulture);
        prefix.CopyTo(_chars.AsSpan(n));
        n += prefix.Length;
        message.CopyTo(_chars.AsSpan(n));
        n += message.Length;
        if (stamped) _chars[n++] = '\n';
        return _chars.AsSpan(0, n);
    }

    private static void WriteToFile(LogLevel level, ReadOnlySpan<char> message)
    {
        try
        {
            // One write per line (with the notice of lines dropped before it), so a failed write leaves no half line
            // behind in a buffer.
            if (_droppedLines > 0) WriteWithDropNotice(level, message);
            else WriteUtf8(Compose(level, message, stamped: true));
            _file!.Flush();
            _droppedLines = 0;
            _dropReason = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            if (_droppedLines == 0 && _dropReason is null) ReportFirstDrop(e.Message);
            _droppedLines++;
            _dropReason ??= e.Message;
        }
    }

    private static void WriteUtf8(ReadOnlySpan<char> text)
    {
        int size = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_bytes.Length < size) _bytes = new byte[Math.Max(size, 2 * _bytes.Length)];
        int count = Encoding.UTF8.GetBytes(text, _bytes);
        _file!.Write(_bytes, 0, count);
    }

    private static void WriteWithDropNotice(LogLevel level, ReadOnlySpan<char> message)
    {
        var stamp = Stamp();
        var text = new StringBuilder()
            .Append(stamp).Append(Prefix(LogLevel.Warning))
            .Append(CultureInfo.InvariantCulture, $"{_droppedLines} log lines were dropped ({_dropReason})").Append('\n')
            .Append(stamp).Append(Prefix(level)).Append(message).Append('\n');
        _file!.Write(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static void ReportFirstDrop(string reason)
    {
        try
        {
            Console.Error.WriteLine($"{Prefix(LogLevel.Warning)}the log file {FilePath} cannot be written ({reason}); dropping lines until it can");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "",
        LogLevel.Warning => "Warning: ",
        LogLevel.Error => "Error: ",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    private static string Stamp() => DateTime.Now.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>Starts writing to a log file (appended; each line written through so a crash keeps the lines).</summary>
    public static void OpenFile(string path)
    {
        // The first stamp's local time reads the zone files and sets up the calendar, some 40 ms at a start;
        // done on the side now, the first line written does not wait for it.
        ThreadPool.QueueUserWorkItem(_ => Stamp());
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        OpenStream(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), path);
    }

    /// <summary>Starts writing the log to <paramref name="stream"/>, named <paramref name="name"/> (tests give a failing one).</summary>
    public static void OpenStream(Stream stream, string name)
    {
        lock (Gate)
        {
            CloseFile();
            _file = stream;
            FilePath = name;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // Everything was written through already.
            }
            _file = null;
            FilePath = null;
            _droppedLines = 0;
            _dropReason = null;
        }
    }
}
