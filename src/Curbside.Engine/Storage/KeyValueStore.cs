using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.Storage;

/// <summary>
/// A typed key-value store kept in a JSON file. Every change is written at once and atomically: the new
/// contents go to a temporary file that is flushed to disk and then renamed over the old file, whose last
/// good copy is kept as a ".bak" file. A file that cannot be read is moved aside; the backup (or an empty
/// store) is used instead and a warning names the file. Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Str);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public KeyValueStore(string? path = null)
    {
        FilePath = path is null ? null : Path.GetFullPath(path);
        if (FilePath is not null) Load();
    }

    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    public string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>Number of times the file has been written; a test can check that a change was saved.</summary>
    public int WriteCount { get; private set; }

    public IEnumerable<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Str ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _entries.Clear();
        Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        Save();
    }

    /// <summary>
    /// Writes the file now (every change already does). A disk that refuses the write is reported and the
    /// values stay in memory; the next change tries again.
    /// </summary>
    public void Save()
    {
        if (FilePath is null) return;
        try
        {
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {FilePath}: {e.Message}; the previous file is kept");
        }
    }

    private void Write()
    {
        var json = Serialize();
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var tmp = TempPath!;
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(json);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        Commit(tmp);
        WriteCount++;
    }

    /// <summary>The rename step of a save; a separate method so tests can stop a save between its two steps.</summary>
    internal Action<string>? BeforeCommit;

    private void Commit(string tmp)
    {
        BeforeCommit?.Invoke(tmp);
        if (File.Exists(FilePath)) File.Replace(tmp, FilePath!, BackupPath, ignoreMetadataErrors: true);
        else File.Move(tmp, FilePath!);
    }

    private string Serialize()
    {
        var root = new JsonObject { ["version"] = 1 };
        var entries = new JsonObject();
        foreach (var (key, e) in _entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            entries[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                Kind.String => new JsonObject { ["string"] = e.Str },
                _ => throw new ArgumentOutOfRangeException(nameof(e), e.Kind, null),
            };
        }
        root["entries"] = entries;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        var path = FilePath!;
        if (File.Exists(path))
        {
            if (TryRead(path, out var error)) return;
            var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (IOException)
            {
                aside = "(could not be moved)";
            }
            if (File.Exists(BackupPath) && TryRead(BackupPath!, out var backupError))
            {
                Log.Warning($"Save file {path} is damaged ({error}); kept it as {aside} and restored the backup {BackupPath}");
                SaveQuietly();
                return;
            }
            Log.Warning($"Save file {path} is damaged ({error}); kept it as {aside} and started from defaults");
            _entries.Clear();
            return;
        }
        // No file: a save may have stopped before its first rename, or only the backup survived.
        if (File.Exists(BackupPath) && TryRead(BackupPath!, out _))
        {
            Log.Warning($"Save file {path} is missing; restored the backup {BackupPath}");
            SaveQuietly();
            return;
        }
        if (File.Exists(TempPath) && TryRead(TempPath!, out _))
        {
            Log.Warning($"Save file {path} is missing; recovered the unfinished save {TempPath}");
            SaveQuietly();
        }
    }

    private void SaveQuietly() => Save();

    private bool TryRead(string path, out string error)
    {
        _entries.Clear();
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not an object");
            if (root["entries"] is not JsonObject entries) throw new FormatException("\"entries\" is missing");
            foreach (var (key, node) in entries)
            {
                if (node is not JsonObject o || o.Count != 1) throw new FormatException($"entry \"{key}\" is not a typed value");
                var (kind, value) = o.First();
                _entries[key] = kind switch
                {
                    "int" => new Entry(Kind.Int, value!.GetValue<long>(), 0, null),
                    "float" => new Entry(Kind.Float, 0, value!.GetValue<double>(), null),
                    "string" => new Entry(Kind.String, 0, 0, value!.GetValue<string>()),
                    _ => throw new FormatException($"entry \"{key}\" has unknown type \"{kind}\""),
                };
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            _entries.Clear();
            error = e.Message;
            return false;
        }
    }
}
