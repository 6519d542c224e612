using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Timing;
using Microsoft.Win32.SafeHandles;

namespace Curbside.Game.Services;

/// <summary>
/// Appends one JSON object per line ({"time", "event", "level", "parameters"}) to a file. Sending is
/// fire-and-forget: a write that fails is logged once and the game goes on. The last events are also kept
/// in memory for the debug overlay and tests.
/// </summary>
public sealed class EventSink
{
    private const int RecentCapacity = 512;

    // Made once: options are costly to build and never change.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<SentEvent> _recent = new();
    private bool _reportedFailure;

    /// <param name="path">The file to append to, or null to keep events in memory only.</param>
    public EventSink(string? path) => FilePath = path is null ? null : Path.GetFullPath(path);

    public string? FilePath { get; }

    public IReadOnlyList<SentEvent> Recent => _recent;

    public void Clear() => _recent.Clear();

    public void Send(string name, int level, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var sent = new SentEvent(WallClock.UtcNow, name, level, parameters is null || parameters.Count == 0 ? [] : parameters.ToArray());
        if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(sent);
        if (FilePath is null) return;
        try
        {
            Append(JsonLine(sent));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            _reportedFailure = true;
            Log.Warning($"Cannot write events to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Adds <paramref name="line"/> at the end of the file in one write, making the file (and its folder) when missing.</summary>
    private void Append(ReadOnlySpan<byte> line)
    {
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(FilePath!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            file = File.OpenHandle(FilePath!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
        }
        using (file) RandomAccess.Write(file, line, RandomAccess.GetLength(file));
    }

    public static string ToJsonLine(SentEvent e)
    {
        var text = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(text, LineOptions)) Write(w, e);
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    // Events come during play (a level's end): the line is built in one buffer kept for the next.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _json;

    /// <summary><see cref="ToJsonLine"/> and a line feed, as UTF-8.</summary>
    private ReadOnlySpan<byte> JsonLine(SentEvent e)
    {
        _line.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_line, LineOptions);
        else _json.Reset(_line);
        Write(_json, e);
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }

    private static void Write(Utf8JsonWriter w, SentEvent e)
    {
        Span<char> time = stackalloc char[32];
        e.Time.TryFormat(time, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("time", time[..length]);
        w.WriteString("event", e.Name);
        w.WriteNumber("level", e.Level);
        w.WriteStartObject("parameters");
        foreach (var (key, value) in e.Parameters)
        {
            switch (value)
            {
                case int i: w.WriteNumber(key, i); break;
                case string text: w.WriteString(key, text); break;
                default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
