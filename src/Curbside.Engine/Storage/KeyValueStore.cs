using System.Buffers;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Curbside.Engine.Diagnostics;

namespace Curbside.Engine.Storage;

/// <summary>
/// A typed key-value store kept in a JSON file. Every change is written at once and atomically: the new
/// contents go to a temporary file that is flushed to disk and then renamed over the old file, whose last
/// good copy is kept as a ".bak" file, and the folder is flushed after the rename. A file that cannot be read
/// (damaged, a key given twice) is kept aside under a unique ".damaged-&lt;time&gt;" name; the backup (or an
/// empty store) is used instead and a warning names the file. A save that fails keeps the values in memory,
/// is reported in <see cref="SaveProblem"/> and tried again by the next change or <see cref="TrySaveNow"/>.
/// With <see cref="SavesAtFrameEnd"/> a change only marks the store, and <see cref="EndFrame"/> writes what the
/// frame changed in one save; with <see cref="FlushesBehind"/> the wait for the disk goes on beside the game.
/// Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The format version this store writes; a file of a later version is read with a warning.</summary>
    public const int FormatVersion = 1;

    private readonly record struct Entry(StoreValueKind Kind, long Int, double Float, string? Str);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly StoreFileSystem _files;
    private int _batchDepth;
    private bool _changedSinceAttempt;

    public KeyValueStore(string? path = null, StoreFileSystem? files = null)
    {
        _files = files ?? StoreFileSystem.Disk;
        FilePath = path is null ? null : Path.GetFullPath(path);
        if (FilePath is null) return;
        // Saves come during play: the names they use are made once.
        (BackupPath, TempPath, _folder) = (FilePath + ".bak", FilePath + ".tmp", Path.GetDirectoryName(FilePath)!);
        Load();
        // Room for the keys a game adds as it goes (a first win's, a first purchase's), so that adding one in play
        // does not grow the table.
        _entries.EnsureCapacity(_entries.Count + 32);
        // A first save tells at once whether the file can be written at all. A fresh folder waits for its
        // first change, so that an unfinished first save is still there to be recovered.
        if (HasUnsavedChanges || File.Exists(FilePath) || Directory.Exists(FilePath)) Save();
    }

    public string? FilePath { get; }

    public string? BackupPath { get; }

    public string? TempPath { get; }

    private readonly string? _folder;

    /// <summary>Number of times the file has been written; a test can check that a change was saved.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Why the last save failed, in a few words for the player; null once a save succeeds.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True while saves fail and none has succeeded since the store was opened: nothing of this session is saved.</summary>
    public bool CannotSaveSinceStart => SaveProblem is not null && WriteCount == 0;

    /// <summary>
    /// Changes wait for <see cref="EndFrame"/> instead of being written one by one: the game's loop changes many
    /// values in one frame (a reward, a level's end), and one write a frame keeps all of them but the last frame's.
    /// </summary>
    public bool SavesAtFrameEnd { get; set; }

    /// <summary>Writes the changes made since the last attempt (once a frame); a failed save waits for a new change or <see cref="TrySaveNow"/>.</summary>
    public void EndFrame()
    {
        if (_changedSinceAttempt && _batchDepth == 0) TrySaveNow();
    }

    /// <summary>True while the memory holds changes the file does not.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public IEnumerable<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The type the value of <paramref name="key"/> was stored with; null when absent.</summary>
    public StoreValueKind? KindOf(string key) => _entries.TryGetValue(key, out var e) ? e.Kind : null;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.Int && e.Int is >= int.MinValue and <= int.MaxValue ? (int)e.Int : defaultValue;

    /// <summary>A stored whole number as written, even one too large for <see cref="GetInt"/>.</summary>
    public long GetLong(string key, long defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreValueKind.String ? e.Str ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(StoreValueKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(StoreValueKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(StoreValueKind.String, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        _entries.Clear();
        Changed();
    }

    /// <summary>A store in memory holding the same values; changes to either leave the other as it is.</summary>
    public KeyValueStore MemoryCopy()
    {
        var copy = new KeyValueStore();
        foreach (var (key, entry) in _entries) copy._entries[key] = entry;
        return copy;
    }

    /// <summary>Starts a group of changes that is saved once, when the returned batch (and any outer one) ends.</summary>
    public StoreBatch Batch()
    {
        _batchDepth++;
        return new StoreBatch(this);
    }

    internal void EndBatch()
    {
        if (_batchDepth > 0) _batchDepth--;
        if (_batchDepth == 0 && HasUnsavedChanges && !SavesAtFrameEnd) Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        Changed();
    }

    private void Changed()
    {
        HasUnsavedChanges = true;
        _changedSinceAttempt = true;
        if (_batchDepth == 0 && !SavesAtFrameEnd) Save();
    }

    /// <summary>
    /// Writes the file now (every change already does). A disk that refuses the write is reported and the
    /// values stay in memory; the next change or <see cref="TrySaveNow"/> tries again.
    /// </summary>
    public void Save() => TrySaveNow();

    /// <summary>Writes the file now; false (with <see cref="SaveProblem"/> set) when it could not be written.</summary>
    public bool TrySaveNow()
    {
        _changedSinceAttempt = false;
        if (FilePath is null) return true;
        try
        {
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var problem = Describe(e);
            // Retries repeat the same failure: the log gets it when it is new.
            if (problem != SaveProblem) Log.Error($"Could not save {FilePath}: {e.Message}; the previous file is kept and the changes stay in memory");
            SaveProblem = problem;
            return false;
        }
        if (SaveProblem is not null) Log.Info($"Saved {FilePath} again");
        SaveProblem = null;
        HasUnsavedChanges = false;
        return true;
    }

    private string Describe(Exception e)
    {
        if (Directory.Exists(FilePath)) return $"{Path.GetFileName(FilePath)} is a folder";
        if (e is UnauthorizedAccessException) return $"no permission to write in {Path.GetDirectoryName(FilePath)}";
        if (IsDiskFull(e)) return "the disk is full";
        return e.Message;
    }

    private static bool IsDiskFull(Exception e)
    {
        int code = e.HResult & 0xFFFF;
        // ENOSPC on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
        return code is 28 or 39 or 112 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A save puts its file in place (written, renamed over the old one) at once and leaves the wait for the disk (the
    /// flush of the file and of its folder) to another thread, so a frame does not stand still for it. The next save
    /// waits for that flush before its own rename, so the backup it keeps is always on disk: a process that dies loses
    /// nothing saved, and a power cut at most the last save, whose file then gives way to its backup.
    /// </summary>
    public bool FlushesBehind { get; set; }

    // The last save's flush to disk, run on another thread; one kept for every save, so a save in play allocates none.
    private readonly DiskFlush _flush = new();
    private bool _flushing;

    /// <summary>Returns once the last save is flushed to disk (quitting); a flush that failed is logged.</summary>
    public void WaitForDisk()
    {
        if (!_flushing) return;
        _flushing = false;
        try
        {
            _flush.Wait();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is in place; the next save writes everything again.
            Log.Error($"Could not flush {FilePath} to disk: {e.Message}");
        }
    }

    private void Write()
    {
        var bytes = Serialize();
        var dir = _folder!;
        if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
        var tmp = TempPath!;
        // The file this save keeps as the backup must be on disk before the rename.
        WaitForDisk();
        _files.WriteFile(tmp, bytes, toDisk: !FlushesBehind);
        Commit(tmp);
        WriteCount++;
        if (!FlushesBehind)
        {
            _files.FlushFolder(dir);
            return;
        }
        _flush.Start(_files, FilePath!, dir);
        _flushing = true;
    }

    /// <summary>A saved file's flush to disk and its folder's, on a pool thread; <see cref="Wait"/> returns once done
    /// and throws what the flush threw.</summary>
    private sealed class DiskFlush : IThreadPoolWorkItem
    {
        private readonly ManualResetEventSlim _done = new(initialState: true);
        private StoreFileSystem? _files;
        private string? _path, _folder;
        private ExceptionDispatchInfo? _error;

        public void Start(StoreFileSystem files, string path, string folder)
        {
            (_files, _path, _folder, _error) = (files, path, folder, null);
            _done.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try
            {
                _files!.FlushFile(_path!);
                _files.FlushFolder(_folder!);
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _done.Set();
            }
        }

        public void Wait()
        {
            _done.Wait();
            _error?.Throw();
        }
    }

    /// <summary>The rename step of a save; a separate method so tests can stop a save between its two steps.</summary>
    internal Action<string>? BeforeCommit;

    private void Commit(string tmp)
    {
        BeforeCommit?.Invoke(tmp);
        if (File.Exists(FilePath)) _files.Replace(tmp, FilePath!, BackupPath!);
        else _files.Move(tmp, FilePath!);
    }

    // Saves come during play (a coin, a level's start and end): the text is written into one buffer kept for the next.
    private readonly ArrayBufferWriter<byte> _text = new();
    private readonly List<string> _sortedKeys = new();

    // A comparison rather than a comparer: sorting with a comparer makes a delegate every time.
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;
    private Utf8JsonWriter? _json;

    private ReadOnlySpan<byte> Serialize()
    {
        _text.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
        else _json.Reset(_text);
        var w = _json;
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("entries");
        _sortedKeys.Clear();
        foreach (var key in _entries.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(OrdinalOrder);
        foreach (var key in _sortedKeys)
        {
            var e = _entries[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case StoreValueKind.Int: w.WriteNumber("int", e.Int); break;
                case StoreValueKind.Float: w.WriteNumber("float", e.Float); break;
                case StoreValueKind.String: w.WriteString("string", e.Str); break;
                default: throw new ArgumentOutOfRangeException(nameof(e), e.Kind, null);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _text.WrittenSpan;
    }

    private void Load()
    {
        var path = FilePath!;
        if (File.Exists(path))
        {
            if (TryRead(path, out var error)) return;
            var aside = MoveAside(path);
            if (File.Exists(BackupPath) && TryRead(BackupPath!, out _))
            {
                Log.Warning($"Save file {path} is damaged ({error}); kept it as {aside} and restored the backup {BackupPath}");
                HasUnsavedChanges = true;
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
            HasUnsavedChanges = true;
            return;
        }
        if (File.Exists(TempPath) && TryRead(TempPath!, out _))
        {
            Log.Warning($"Save file {path} is missing; recovered the unfinished save {TempPath}");
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Keeps a damaged file under a name no earlier recovery used, even within the same second.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"(could not be moved: {e.Message})";
            }
        }
        return "(could not be moved: no free name)";
    }

    private bool TryRead(string path, out string error)
    {
        _entries.Clear();
        try
        {
            var text = File.ReadAllText(path);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("\"entries\" is missing");
            foreach (var property in entries.EnumerateObject())
            {
                var key = property.Name;
                if (_entries.ContainsKey(key)) throw new FormatException($"entry \"{key}\" is given twice");
                _entries[key] = ReadEntry(key, property.Value);
            }
            WarnOfNewerVersion(path, root);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            error = e.Message;
            return false;
        }
    }

    private static Entry ReadEntry(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"entry \"{key}\" is not a typed value");
        var fields = value.EnumerateObject().ToList();
        if (fields.Count != 1) throw new FormatException($"entry \"{key}\" is not a typed value");
        var (kind, v) = (fields[0].Name, fields[0].Value);
        return kind switch
        {
            "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i) => new Entry(StoreValueKind.Int, i, 0, null),
            "float" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) => new Entry(StoreValueKind.Float, 0, d, null),
            "string" when v.ValueKind == JsonValueKind.String => new Entry(StoreValueKind.String, 0, 0, v.GetString()),
            "int" or "float" or "string" => throw new FormatException($"entry \"{key}\" does not hold a valid {kind}"),
            _ => throw new FormatException($"entry \"{key}\" has unknown type \"{kind}\""),
        };
    }

    private static void WarnOfNewerVersion(string path, JsonElement root)
    {
        if (!root.TryGetProperty("version", out var version)) return;
        if (version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out int v) && v <= FormatVersion) return;
        Log.Warning($"Save file {path} has version {version.GetRawText()}, newer than this game's {FormatVersion}; reading the values it knows, and the next save writes version {FormatVersion}");
    }
}
