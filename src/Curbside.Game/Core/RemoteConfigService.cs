using System.Text.Json.Nodes;
using System.Text.Json;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>
/// Our remote configuration service: tuning values from a JSON object file ({"interstitial_interval": 45, ...}).
/// A file that is missing where one was asked for, or that cannot be read or parsed, is reported once with a
/// warning naming it, and every getter then answers its default. A value of the wrong type is reported with a
/// warning naming the file and the key, and the default is used for that key.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>The file the game looks for in the user data folder when the command line names none.</summary>
    public const string DefaultFileName = "remote-config.json";

    /// <summary>Largest file read; a bigger one is refused (a remote configuration is a few hundred bytes).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly HostLocal<HostValue<RemoteConfigService?>> Used = new(() => new(null));

    private readonly Dictionary<string, JsonNode?> _values;

    private RemoteConfigService(string source, Dictionary<string, JsonNode?> values)
    {
        Source = source;
        _values = values;
    }

    /// <summary>The single instance the game reads; without one, a service with no values at all.</summary>
    public static RemoteConfigService Instance
    {
        get => Used.Value.Current ??= Empty();
        set => Used.Value.Current = value;
    }

    /// <summary>Where the values came from, as named in warnings.</summary>
    public string Source { get; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public static RemoteConfigService Empty() => new("(no remote configuration)", new Dictionary<string, JsonNode?>());

    /// <summary>Reads a file. <paramref name="required"/>: a missing file is worth a warning (the player named it).</summary>
    public static RemoteConfigService FromFile(string path, bool required)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            Log.Warning($"Remote config {full} cannot be read: it is a folder, not a file; using the defaults");
            return new RemoteConfigService(full, new Dictionary<string, JsonNode?>());
        }
        if (!File.Exists(full))
        {
            if (required) Log.Warning($"Remote config {full} cannot be read: the file does not exist; using the defaults");
            return new RemoteConfigService(full, new Dictionary<string, JsonNode?>());
        }
        string text;
        try
        {
            long size = new FileInfo(full).Length;
            if (size > MaxFileBytes)
            {
                Log.Warning($"Remote config {full} is {size} bytes, more than the {MaxFileBytes} a remote configuration may have; using the defaults");
                return new RemoteConfigService(full, new Dictionary<string, JsonNode?>());
            }
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config {full} cannot be read ({e.Message}); using the defaults");
            return new RemoteConfigService(full, new Dictionary<string, JsonNode?>());
        }
        return FromJson(text, full);
    }

    /// <summary>Parses JSON text; <paramref name="source"/> names it in warnings.</summary>
    public static RemoteConfigService FromJson(string json, string source)
    {
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote config {source} is not a JSON object of keys and values; using the defaults");
                return new RemoteConfigService(source, values);
            }
            var repeated = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!values.TryAdd(property.Name, JsonNode.Parse(property.Value.GetRawText())) && repeated.Add(property.Name))
                    Log.Warning($"Remote config {source}: \"{property.Name}\" is given more than once; using the default");
            }
            foreach (var key in repeated) values.Remove(key);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $" at line {line + 1}, position {e.BytePositionInLine + 1}" : "";
            Log.Warning($"Remote config {source} cannot be parsed{where}; using the defaults");
            values.Clear();
        }
        return new RemoteConfigService(source, values);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        return WrongType(key, v, "true or false", defaultValue);
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.GetValueKind() == JsonValueKind.Number && v.AsValue().TryGetValue(out int i)) return i;
        if (v.GetValueKind() == JsonValueKind.Number && v.AsValue().TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            return (int)d;
        return WrongType(key, v, "a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.GetValueKind() == JsonValueKind.Number && v.AsValue().TryGetValue(out double d)) return (float)d;
        return WrongType(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        return WrongType(key, v, "a string", defaultValue);
    }

    private bool TryGet(string key, out JsonNode value)
    {
        value = null!;
        if (!_values.TryGetValue(key, out var node)) return false;
        if (node is null)
        {
            Log.Warning($"Remote config {Source}: \"{key}\" is null; using the default");
            return false;
        }
        value = node;
        return true;
    }

    private T WrongType<T>(string key, JsonNode value, string expected, T defaultValue)
    {
        Log.Warning($"Remote config {Source}: \"{key}\" should be {expected}, not {value.ToJsonString()}; using the default {Text(defaultValue)}");
        return defaultValue;
    }

    private static string Text<T>(T value) => value switch
    {
        string s => $"\"{s}\"",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
