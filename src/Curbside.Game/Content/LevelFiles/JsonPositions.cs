using System.Text.Json;
using System.Text;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Where each value of a JSON text starts, by its path ("$.pieces[3].kind"), so that checks made after
/// reading can name the line and position of the object they reject.
/// </summary>
public sealed class JsonPositions
{
    private readonly Dictionary<string, (int Line, int Column)> _starts = new(StringComparer.Ordinal);

    public static JsonPositions Of(string json)
    {
        var positions = new JsonPositions();
        var bytes = Encoding.UTF8.GetBytes(json);
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') lineStarts.Add(i + 1);

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Each open container: its path and, for arrays, the index of the next element.
        var stack = new Stack<(string Path, int Next)>();
        string? property = null;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    property = reader.GetString();
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    stack.Pop();
                    continue;
                }
                string path;
                if (stack.Count == 0) path = "$";
                else if (property is not null) path = $"{stack.Peek().Path}.{property}";
                else
                {
                    var (parent, next) = stack.Pop();
                    stack.Push((parent, next + 1));
                    path = $"{parent}[{next}]";
                }
                property = null;
                positions._starts[path] = LineAndColumn(lineStarts, (int)reader.TokenStartIndex);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) stack.Push((path, 0));
            }
        }
        catch (JsonException)
        {
            // Malformed text is reported by the reader proper; what was read so far still has its places.
        }
        return positions;
    }

    public bool Knows(string path) => _starts.ContainsKey(path);

    /// <summary>"line L, position P" of the value at <paramref name="path"/>, or of its nearest enclosing value that exists.</summary>
    public string Describe(string path)
    {
        for (var p = path; p.Length > 0; p = Parent(p))
            if (_starts.TryGetValue(p, out var at)) return $"line {at.Line}, position {at.Column}";
        return "line 1, position 1";
    }

    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut <= 0 ? (path == "$" ? "" : "$") : path[..cut];
    }

    private static (int, int) LineAndColumn(List<int> lineStarts, int offset)
    {
        int line = lineStarts.BinarySearch(offset);
        if (line < 0) line = ~line - 1;
        return (line + 1, offset - lineStarts[line] + 1);
    }
}
