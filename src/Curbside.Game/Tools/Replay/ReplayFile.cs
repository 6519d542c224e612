/*
 * Turns a ReplayEvent into one line of JSON and the lines of a recording back into a
 * ReplayRecording. Line and Parse are the two halves of one format, so a kind or property changed
 * in one must change in the other. Read passes each line to Parse, which throws FormatException on
 * a bad value, and rethrows it as a ReplayFileException with the path and line number. Read also
 * keeps the order InputReplay relies on: one start line first, then frames that never go down.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// The input recording's format: JSON lines, each an object with <c>frame</c> and <c>kind</c>. The first line is
/// <c>{"frame":0,"kind":"start","level":N}</c> (the first level played; <c>"offers":true</c> when special-level
/// offers were made); then <c>down</c>, <c>move</c> and <c>up</c>
/// with <c>x</c> and <c>y</c> (screen pixels, origin bottom left), <c>key</c> with <c>key</c> (a letter), and
/// <c>level</c> with <c>level</c>, <c>store</c> and <c>car</c> (the hashes at that level's end).
/// </summary>
public static class ReplayFile
{
    public const string Start = "start";

    public static string Line(ReplayEvent e)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output and hands it on when disposed, so this block must close
        // before the buffer is read, or the line would come out empty or cut short.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", e.Frame);
            json.WriteString("kind", e.Kind);
            switch (e.Kind)
            {
                case ReplayEvent.Down or ReplayEvent.Move or ReplayEvent.Up:
                    // Round-trip precision: the replayed finger must be where the recorded one was, to the bit.
                    json.WriteNumber("x", e.Position.X);
                    json.WriteNumber("y", e.Position.Y);
                    break;
                case ReplayEvent.Key:
                    json.WriteString("key", e.Letter.ToString());
                    break;
                case ReplayEvent.LevelEnd:
                    json.WriteNumber("level", e.Level);
                    json.WriteString("store", e.Store);
                    json.WriteString("car", e.Car);
                    break;
                // Takes the start line; an unlisted kind would be written in the same shape, and
                // Parse would refuse it as unknown. False offers are left out because Offers reads
                // their absence as false.
                default:
                    json.WriteNumber("level", e.Level);
                    if (e.Offers) json.WriteBoolean("offers", true);
                    break;
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a recording: the first level and the events in file order.</summary>
    /// <exception cref="ReplayFileException">The file is missing, or a line cannot be read.</exception>
    public static ReplayRecording Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file raises a kind of IOException, so it ends here just like a locked or
            // forbidden one.
            throw new ReplayFileException($"{path}: cannot be read: {e.Message}");
        }
        ReplayEvent? first = null;
        var events = new List<ReplayEvent>();
        long lastFrame = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank lines are skipped but still counted, so the number in a message is the line's
            // number in an editor.
            if (lines[i].Trim().Length == 0) continue;
            string where = $"{path} line {i + 1}";
            ReplayEvent e;
            try
            {
                e = Parse(lines[i]);
            }
            catch (JsonException x)
            {
                throw new ReplayFileException($"{where}: not a JSON object: {x.Message}");
            }
            catch (FormatException x)
            {
                throw new ReplayFileException($"{where}: {x.Message}");
            }
            if (first is null)
            {
                if (e.Kind != Start) throw new ReplayFileException($"{where}: the first line must be the \"start\" line, not \"{e.Kind}\"");
                // The start line stays out of the events: Feed in InputReplay sends each kind it
                // does not list to the keyboard, so a start line there would be reported as a key
                // press.
                first = e;
                continue;
            }
            if (e.Kind == Start) throw new ReplayFileException($"{where}: a second \"start\" line");
            // Equal frames pass, since one frame can report several events. With frames 5 then 3,
            // Feed in InputReplay would wait for frame 3 after it had gone by and feed no later
            // input.
            if (e.Frame < lastFrame) throw new ReplayFileException($"{where}: frame {e.Frame} comes after frame {lastFrame}");
            lastFrame = e.Frame;
            events.Add(e);
        }
        if (first is null) throw new ReplayFileException($"{path}: empty, no \"start\" line");
        return new ReplayRecording(first.Level, first.Offers, events);
    }

    private static ReplayEvent Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"expected an object, found {root.ValueKind}");
        long frame = (long)Number<long>(root, "frame", f => f.TryGetInt64(out var v) && v >= 0 ? v : null, "a whole number from 0");
        string kind = Text(root, "kind");
        var e = new ReplayEvent(frame, kind);
        return kind switch
        {
            ReplayEvent.Down or ReplayEvent.Move or ReplayEvent.Up => e with
            {
                Position = new Vector2(Coordinate(root, "x"), Coordinate(root, "y")),
            },
            ReplayEvent.Key => e with { Letter = Letter(root) },
            ReplayEvent.LevelEnd => e with { Level = LevelNumber(root), Store = Text(root, "store"), Car = Text(root, "car") },
            Start => e with { Level = LevelNumber(root), Offers = Offers(root) },
            _ => throw new FormatException($"unknown kind \"{kind}\" (down, move, up, key, level or start)"),
        };
    }

    private static bool Offers(JsonElement root)
    {
        if (!root.TryGetProperty("offers", out var value)) return false;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException($"\"offers\" must be true or false, not {value.GetRawText()}");
        return value.GetBoolean();
    }

    private static int LevelNumber(JsonElement root) =>
        (int)Number<int>(root, "level", f => f.TryGetInt32(out var v) && v >= 1 ? v : null, "a level number from 1");

    /// <summary>
    /// A number too large for a float, such as 1e99, can be read as infinity instead of failing;
    /// the finite check refuses it.
    /// </summary>
    private static float Coordinate(JsonElement root, string name) =>
        (float)Number<float>(root, name, f => f.TryGetSingle(out var v) && float.IsFinite(v) ? v : null, "a finite number");

    /// <summary>
    /// Accepts an ASCII letter in either case and returns it in upper case, so "w" gives 'W'.
    /// </summary>
    private static char Letter(JsonElement root)
    {
        var key = Text(root, "key");
        if (key.Length != 1 || !char.IsAsciiLetter(key[0])) throw new FormatException($"\"key\" must be one letter, not \"{key}\"");
        return char.ToUpperInvariant(key[0]);
    }

    /// <summary>
    /// The value kind is checked before read runs, because the TryGet methods throw on a value that
    /// is not a number. read returns null for the wrong form or range, so a level of 0 or 1.5 is
    /// refused with the text in what. The value travels as a double, which holds each int and float
    /// exactly.
    /// </summary>
    private static double Number<T>(JsonElement root, string name, Func<JsonElement, T?> read, string what) where T : struct, IConvertible
    {
        if (!root.TryGetProperty(name, out var value)) throw new FormatException($"\"{name}\" is missing");
        if (value.ValueKind != JsonValueKind.Number || read(value) is not { } v)
            throw new FormatException($"\"{name}\" must be {what}, not {value.GetRawText()}");
        return v.ToDouble(CultureInfo.InvariantCulture);
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) throw new FormatException($"\"{name}\" is missing");
        // JSON null has a value kind of its own and is refused here, so GetString below cannot
        // return null. An empty string passes.
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" must be a string, not {value.GetRawText()}");
        return value.GetString()!;
    }
}
