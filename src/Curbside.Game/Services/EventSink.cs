using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;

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

    // The events kept, as plain entries over one table of parameters: once the tables have grown, sending allocates
    // nothing. The records of Recent are made only when it is read (the overlay, tests).
    private readonly record struct Entry(DateTime Time, string Name, int Level, int First, int Count);

    private readonly List<Entry> _entries = new(16);
    private readonly List<KeyValuePair<string, object>> _parameters = new(64);
    private bool _reportedFailure;

    /// <param name="path">The file to append to, or null to keep events in memory only.</param>
    public EventSink(string? path) => FilePath = path is null ? null : Path.GetFullPath(path);

    public string? FilePath { get; }

    /// <summary>The last events sent (up to 512), oldest first, as they were sent.</summary>
    public IReadOnlyList<SentEvent> Recent
    {
        get
        {
            int from = Math.Max(0, _entries.Count - RecentCapacity);
            var recent = new SentEvent[_entries.Count - from];
            for (int i = 0; i < recent.Length; i++)
            {
                var e = _entries[from + i];
                recent[i] = new SentEvent(e.Time, e.Name, e.Level, e.Count == 0 ? [] : CollectionsMarshal.AsSpan(_parameters).Slice(e.First, e.Count).ToArray());
            }
            return recent;
        }
    }

    public void Clear()
    {
        _entries.Clear();
        _parameters.Clear();
    }

    public void Send(string name, int level, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        if (_entries.Count == 2 * RecentCapacity) DropOldest();
        int first = _parameters.Count;
        int count = parameters?.Count ?? 0;
        for (int i = 0; i < count; i++) _parameters.Add(parameters![i]);
        var sent = new Entry(WallClock.UtcNow, name, level, first, count);
        _entries.Add(sent);
        if (FilePath is null) return;
        try
        {
            Append(JsonLine(sent.Time, name, level, CollectionsMarshal.AsSpan(_parameters).Slice(first, count)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            _reportedFailure = true;
            Log.Warning($"Cannot write events to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Forgets all but the last <see cref="RecentCapacity"/> events, in one move rather than one at every send.</summary>
    private void DropOldest()
    {
        int dropped = _entries.Count - RecentCapacity;
        int shift = _entries[dropped].First;
        _entries.RemoveRange(0, dropped);
        _parameters.RemoveRange(0, shift);
        for (int i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { First = _entries[i].First - shift };
    }

    /// <summary>Adds <paramref name="line"/> at the end of the file in one write, making the file (and its folder) when missing.</summary>
    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            AppendToFile(line);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AppendToFile(line);
        }
    }

    // Events come during play (a level's end): where it can, the line goes through the file's descriptor, with no
    // handle made at every event.
    private void AppendToFile(ReadOnlySpan<byte> line)
    {
        if (DescriptorFile.IsAvailable)
        {
            DescriptorFile.Append(FilePath!, line);
            return;
        }
        using var file = File.OpenHandle(FilePath!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
        RandomAccess.Write(file, line, RandomAccess.GetLength(file));
    }

    public static string ToJsonLine(SentEvent e)
    {
        var text = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(text, LineOptions)) Write(w, e.Time, e.Name, e.Level, e.Parameters.ToArray());
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    // Events come during play (a level's end): the line is built in one buffer kept for the next.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _json;

    /// <summary><see cref="ToJsonLine"/> and a line feed, as UTF-8.</summary>
    private ReadOnlySpan<byte> JsonLine(DateTime time, string name, int level, ReadOnlySpan<KeyValuePair<string, object>> parameters)
    {
        _line.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_line, LineOptions);
        else _json.Reset(_line);
        Write(_json, time, name, level, parameters);
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }

    private static void Write(Utf8JsonWriter w, DateTime time, string name, int level, ReadOnlySpan<KeyValuePair<string, object>> parameters)
    {
        Span<char> stamp = stackalloc char[32];
        time.TryFormat(stamp, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("time", stamp[..length]);
        w.WriteString("event", name);
        w.WriteNumber("level", level);
        w.WriteStartObject("parameters");
        foreach (var (key, value) in parameters)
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
