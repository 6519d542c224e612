using System.Globalization;
using System.Text.Json;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Keeps every point and size of a level file inside the playable world: a bay at 1e38 would load and never be
/// reached. Walks the JSON itself, so every section (rival, puzzle, pieces, waypoints) is covered by key name.
/// </summary>
public static class LevelWorldBounds
{
    /// <summary>How far from the origin a point may lie across the ground (x and z), in metres.</summary>
    public const float MaxAcross = 1000f;

    /// <summary>How far above or below the ground a point may lie (y), in metres.</summary>
    public const float MaxHeight = 100f;

    /// <summary>The largest size of anything in a level, in metres.</summary>
    public const float MaxSize = 2000f;

    /// <summary>The largest turn a yaw may give, in degrees either way; more is a slip of the keyboard.</summary>
    public const float MaxYaw = 720f;

    private static readonly HashSet<string> PointKeys = new(StringComparer.Ordinal) { "position", "lookAt", "from", "to", "center" };

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The first point or size outside the world, as its JSON path and what was expected; null when all are inside.</summary>
    public static (string Path, string Expectation)? FirstProblem(string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return Walk(doc.RootElement, "$");
    }

    private static (string, string)? Walk(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                var at = $"{path}.{p.Name}";
                var problem = PointKeys.Contains(p.Name) ? Point(p.Value, at)
                    : p.Name == "size" ? Size(p.Value, at)
                    : p.Name == "yaw" ? Yaw(p.Value, at)
                    : null;
                if ((problem ?? Walk(p.Value, at)) is { } found) return found;
            }
        }
        else if (e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity")
            return (path, $"\"{e.GetString()}\" is not a finite number; expected a number within the playable world");
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
                if (Walk(item, $"{path}[{i++}]") is { } found) return found;
        }
        return null;
    }

    private static (string, string)? Point(JsonElement e, string path)
    {
        if (Numbers(e) is not { Count: 3 } v) return null;
        bool inside = Math.Abs(v[0]) <= MaxAcross && Math.Abs(v[2]) <= MaxAcross && Math.Abs(v[1]) <= MaxHeight;
        return inside ? null : (path, string.Create(CultureInfo.InvariantCulture,
            $"[{v[0]}, {v[1]}, {v[2]}] is outside the playable world; expected x and z within ±{MaxAcross} m and y within ±{MaxHeight} m"));
    }

    private static (string, string)? Yaw(JsonElement e, string path) =>
        e.ValueKind != JsonValueKind.Number || Math.Abs(e.GetDouble()) <= MaxYaw ? null
            : (path, string.Create(CultureInfo.InvariantCulture, $"{e.GetDouble()} is not a turn; expected a yaw within ±{MaxYaw} degrees"));

    private static (string, string)? Size(JsonElement e, string path)
    {
        if (Numbers(e) is not { Count: > 0 } v || v.All(s => s > 0 && s <= MaxSize)) return null;
        return (path, string.Create(CultureInfo.InvariantCulture,
            $"[{string.Join(", ", v)}] is not a size in the world; expected every side above 0 and at most {MaxSize} m"));
    }

    /// <summary>The numbers of an array or an {x, y, z} object; null for anything else (the reader reports those).</summary>
    private static List<double>? Numbers(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            // The object form leaves out a zero side.
            var sides = new List<double>();
            foreach (var key in new[] { "x", "y", "z" })
                if (!e.TryGetProperty(key, out var c)) sides.Add(0);
                else if (c.ValueKind == JsonValueKind.Number) sides.Add(c.GetDouble());
                else return null;
            return sides;
        }
        if (e.ValueKind != JsonValueKind.Array) return null;
        var items = e.EnumerateArray().ToList();
        if (items.Any(i => i.ValueKind != JsonValueKind.Number)) return null;
        return items.Select(i => i.GetDouble()).ToList();
    }
}
