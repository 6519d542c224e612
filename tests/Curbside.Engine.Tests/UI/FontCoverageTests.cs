/*
 * Guards the bundled font subset against text it cannot draw. ShownTexts gathers the literals of
 * the C# sources under src and the string values of the JSON files under assets, and the coverage
 * test looks up each code point and reports those without a glyph together with their files. The
 * literals come from a small hand-written scanner, StringLiterals with AppendEscape, which has a
 * test of its own. The other tests check sample glyphs and widths, and that damaged font data is
 * refused.
 */
using System.Text.Json;
using System.Text;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>Every character the game can show must be in the bundled font; re-run tools/fonts/make-font-subset.py when this fails.</summary>
public class FontCoverageTests
{
    /// <summary>
    /// Runs as a static initialiser, so a failed search surfaces as a TypeInitializationException
    /// in whichever test touches the class first.
    /// </summary>
    private static readonly string RepoRoot = FindRepoRoot();

    private static FontFile ShippedFont() => FontFile.Load(Path.Combine(RepoRoot, "assets", UiFont.AssetPath));

    [Fact]
    public void ShippedFont_CoversEveryStringLiteralAndDataText()
    {
        var font = ShippedFont();
        // Sorted by code point and by file name, with repeats dropped, so the failure message is
        // stable and names each file once per character.
        var missing = new SortedDictionary<int, SortedSet<string>>();
        foreach (var (file, text) in ShownTexts())
        {
            // Runes rather than chars, so that a surrogate pair is looked up as one code point.
            foreach (var rune in text.EnumerateRunes())
            {
                int cp = rune.Value;
                // Control characters, the byte order mark and the zero width space draw nothing,
                // so they need no glyph.
                if (cp < 0x20 || Rune.IsControl(rune) || cp is 0xFEFF or 0x200B || font.HasGlyph(cp)) continue;
                if (!missing.TryGetValue(cp, out var files)) missing[cp] = files = new SortedSet<string>();
                files.Add(file);
            }
        }
        Assert.True(missing.Count == 0,
            "The UI font lacks: " + string.Join("; ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} in {string.Join(", ", m.Value)}")));
    }

    [Fact]
    public void ShippedFont_HasLatinAndTheGamesChinese()
    {
        var font = ShippedFont();
        foreach (var c in "Car Is Broken + Add Fuel 0123456789 %×!éü关卡奖励出发")
            Assert.True(font.HasGlyph(c), $"'{c}' missing");
        // Shows that HasGlyph can also say no. If a game text ever uses this character, the
        // coverage test will demand it and this line will fail, so another unused one must take
        // its place.
        Assert.False(font.HasGlyph('鑫'), "the subset should hold only what the game shows");
        // Latin advances differ from letter to letter, while the two Chinese characters share one
        // width.
        Assert.True(font.Advance('W', 64) > font.Advance('i', 64));
        Assert.Equal(font.Advance('关', 64), font.Advance('卡', 64));
    }

    public static TheoryData<string, byte[]> DamagedFonts => new()
    {
        { "not a font", Encoding.ASCII.GetBytes("GIF89a not a font at all") },
        { "cut short", [0x4F, 0x54, 0x54, 0x4F, 0x00, 0x09, 0x00] },
        { "no tables", [0x00, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00] },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void DamagedFont_IsRejectedWithItsName(string _, byte[] data)
    {
        // Throws accepts this exact exception type, so an index error from reading past the end of
        // short data would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Parse(data, "broken.otf"));
        Assert.Contains("broken.otf", e.Message);
    }

    [Fact]
    public void Literals_AreFoundInCodeButNotInComments()
    {
        // The sample mixes both comment styles, whose quoted text must vanish, with a plain
        // literal, a verbatim one whose doubled quote becomes a single one, an interpolated one
        // whose {n} stays as text, and escapes in a character and a string literal.
        const string code = "// \"注释\"\n var a = \"关卡\" + @\"x\"\"é\" + $\"{n}×\" + '\\u00D7'; /* \"不\" */ var b = \"\\u2192\";";
        Assert.Equal(["关卡", "x\"é", "{n}×", "×", "→"], StringLiterals(code));
    }

    private static IEnumerable<(string File, string Text)> ShownTexts()
    {
        foreach (var path in SourceFiles("src", "*.cs"))
            foreach (var literal in StringLiterals(File.ReadAllText(path)))
                yield return (Path.GetRelativePath(RepoRoot, path), literal);
        foreach (var path in SourceFiles("assets", "*.json"))
        {
            // The document stays open while its strings are handed out one by one, and is disposed
            // when the caller moves on to the next file.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var s in JsonStrings(doc.RootElement))
                yield return (Path.GetRelativePath(RepoRoot, path), s);
        }
    }

    private static IEnumerable<string> SourceFiles(string folder, string pattern)
    {
        var dir = Path.Combine(RepoRoot, folder);
        // A folder that does not exist counts as having no files.
        if (!Directory.Exists(dir)) return [];
        var sep = Path.DirectorySeparatorChar;
        // Build output is left out. The separators on both sides make the match a whole folder
        // name, so a folder called "cabin" is kept.
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{sep}bin{sep}") && !p.Contains($"{sep}obj{sep}"));
    }

    /// <summary>
    /// Walks the tree depth first and yields string values. Property names are not yielded, and
    /// numbers, booleans and null give nothing.
    /// </summary>
    private static IEnumerable<string> JsonStrings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var s in JsonStrings(item)) yield return s;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in JsonStrings(p.Value)) yield return s;
                break;
        }
    }

    /// <summary>The contents of string and character literals of C# source, escapes resolved, comments skipped.</summary>
    private static List<string> StringLiterals(string code)
    {
        var found = new List<string>();
        int i = 0;
        while (i < code.Length)
        {
            char c = code[i];
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/')
            {
                while (i < code.Length && code[i] != '\n') i++;
            }
            else if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                // A comment without an end runs to the end of the code.
                int end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? code.Length : end + 2;
            }
            else if (c == '"' && code.AsSpan(i).StartsWith("\"\"\""))
            {
                // Three quotes are tested before a single one, as otherwise the first two would
                // read as an empty literal. The text between is taken as it stands, without
                // resolving escapes.
                int end = code.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                if (end < 0) end = code.Length;
                found.Add(code[(i + 3)..end]);
                i = Math.Min(code.Length, end + 3);
            }
            else if (c == '"' || c == '\'')
            {
                // Looks back for an @ directly before the quote or with a $ between or before it.
                // In a verbatim literal a backslash is plain text and a line break belongs to the
                // content.
                bool verbatim = i > 0 && (code[i - 1] == '@' || (i > 1 && code[i - 1] == '$' && code[i - 2] == '@') || (i > 1 && code[i - 1] == '@' && code[i - 2] == '$'));
                var sb = new StringBuilder();
                i++;
                while (i < code.Length)
                {
                    char d = code[i];
                    if (verbatim && d == '"' && i + 1 < code.Length && code[i + 1] == '"')
                    {
                        // A doubled quote has to be tested before the closing quote, or the
                        // literal would end at its first half.
                        sb.Append('"');
                        i += 2;
                    }
                    else if (d == c || (!verbatim && d == '\n'))
                    {
                        // Only the character that opened the literal closes it, so an apostrophe
                        // inside double quotes is text. A line break also ends a literal that is
                        // not verbatim, which keeps a stray quote from swallowing the lines after
                        // it.
                        i++;
                        break;
                    }
                    else if (!verbatim && d == '\\' && i + 1 < code.Length)
                    {
                        // Jumps over the whole escape, so an escaped quote does not end the
                        // literal.
                        i += AppendEscape(code, i, sb);
                    }
                    else
                    {
                        sb.Append(d);
                        i++;
                    }
                }
                found.Add(sb.ToString());
            }
            else i++;
        }
        return found;
    }

    /// <summary>
    /// Appends what the escape at the backslash stands for and returns how many source characters
    /// it takes up. The caller makes sure that a character follows the backslash.
    /// </summary>
    private static int AppendEscape(string code, int at, StringBuilder sb)
    {
        char e = code[at + 1];
        if ((e == 'u' || e == 'x') && at + 2 < code.Length)
        {
            int len = 0;
            while (len < 4 && at + 2 + len < code.Length && Uri.IsHexDigit(code[at + 2 + len])) len++;
            if (len > 0)
            {
                sb.Append((char)Convert.ToInt32(code.Substring(at + 2, len), 16));
                return 2 + len;
            }
        }
        // Backslash, U and eight digits make ten characters. A code point above U+FFFF is appended
        // as a surrogate pair.
        if (e == 'U' && at + 10 <= code.Length)
        {
            sb.Append(char.ConvertFromUtf32(Convert.ToInt32(code.Substring(at + 2, 8), 16)));
            return 10;
        }
        // A character without an arm here stands for itself, which covers the backslash and both
        // quotes.
        sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => e });
        return 2;
    }

    private static string FindRepoRoot()
    {
        // Climbs from the folder of the test binaries; the parent of the drive's root is null and
        // ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Curbside.sln above {AppContext.BaseDirectory}");
    }
}
