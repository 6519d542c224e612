using Curbside.Engine.Timing;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using Curbside.Engine.Diagnostics;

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
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<SentEvent> _recent = new();
    private bool _reportedFailure;

    /// <param name="path">The file to append to, or null to keep events in memory only.</param>
    public EventSink(string? path) => FilePath = path is null ? null : Path.GetFullPath(path);

    public string? FilePath { get; }

    public IReadOnlyList<SentEvent> Recent => _recent;

    public void Clear() => _recent.Clear();

    public void Send(string name, int level, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var sent = new SentEvent(WallClock.UtcNow, name, level, parameters?.ToArray() ?? []);
        if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(sent);
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, ToJsonLine(sent) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            _reportedFailure = true;
            Log.Warning($"Cannot write events to {FilePath}: {e.Message}");
        }
    }

    public static string ToJsonLine(SentEvent e)
    {
        var p = new JsonObject();
        foreach (var (key, value) in e.Parameters)
        {
            p[key] = value switch
            {
                int i => JsonValue.Create(i),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture)),
            };
        }
        var line = new JsonObject
        {
            ["time"] = e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            ["event"] = e.Name,
            ["level"] = e.Level,
            ["parameters"] = p,
        };
        return line.ToJsonString(LineOptions);
    }
}
