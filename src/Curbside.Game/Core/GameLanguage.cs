using System.Globalization;
using System.Text;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.UI;

namespace Curbside.Game.Core;

/// <summary>
/// The language the game's texts are shown in: "zh" keeps the texts as the game writes them, Chinese and English
/// alike; "en" shows every one in English. Texts are turned at drawing time (<see cref="TextLanguage"/>), looked up
/// in the language's <see cref="TextTable"/>; a text the table lacks is shown as written.
/// </summary>
public static class GameLanguage
{
    public const string English = "en";

    public const string Chinese = "zh";

    public static readonly string[] Codes = [English, Chinese];

    private static readonly Engine.Hosting.HostLocal<HostValue<string>> CurrentCode = new(() => new(Chinese));

    /// <summary>The language in use on this host ("en" or "zh").</summary>
    public static string Current => CurrentCode.Value.Current;

    /// <summary>The data asset holding a language's texts.</summary>
    public static string AssetName(string code) => "Text " + code;

    /// <summary>Shows every text in <paramref name="code"/> from now on; throws for a code that is not one of <see cref="Codes"/>.</summary>
    public static void Use(string code)
    {
        if (!Codes.Contains(code)) throw new ArgumentOutOfRangeException(nameof(code), code, "expected en or zh");
        var table = DataAssets.Load<TextTable>(AssetName(code)).texts;
        CurrentCode.Value.Current = code;
        // World labels ask every frame: each text is worked out once (the memory is emptied when it grows large).
        var known = new Dictionary<string, string>(StringComparer.Ordinal);
        TextLanguage.Translator = written =>
        {
            if (known.TryGetValue(written, out var shown)) return shown;
            if (known.Count >= 1024) known.Clear();
            return known[written] = Translate(table, written);
        };
        Log.Info($"Language: {code}");
    }

    /// <summary>
    /// The language a first start picks from the system's locale variables (LC_ALL, LC_MESSAGES, LANG, the first
    /// that is set): English when they name a language other than Chinese, else Chinese (also when none is set, or
    /// only C or POSIX, which name no language).
    /// </summary>
    public static string FromLocale(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var language = value.Split('.', '@')[0].Split('_', '-')[0].ToLowerInvariant();
            if (language is "c" or "posix" or "") return Chinese;
            return language == "zh" ? Chinese : English;
        }
        return Chinese;
    }

    /// <summary>The key a text is looked up by: each run of digits becomes {0}, {1} … in turn.</summary>
    public static string KeyOf(string written, List<string>? numbers = null)
    {
        StringBuilder? key = null;
        int n = 0;
        for (int i = 0; i < written.Length; i++)
        {
            if (!char.IsAsciiDigit(written[i]))
            {
                key?.Append(written[i]);
                continue;
            }
            key ??= new StringBuilder(written, 0, i, written.Length + 4);
            int start = i;
            while (i + 1 < written.Length && char.IsAsciiDigit(written[i + 1])) i++;
            numbers?.Add(written[start..(i + 1)]);
            key.Append('{').Append(n++.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return key?.ToString() ?? written;
    }

    /// <summary>Whether a text needs an entry at all: one without a letter (a count, "+ 50", "3/5") is the same in every language.</summary>
    public static bool NeedsEntry(string written) => written.Any(char.IsLetter);

    /// <summary>Stands in a key for any words (a reason, a file name), which are shown translated where the table has them.</summary>
    public const string Words = "{text}";

    /// <summary>The shown form of <paramref name="written"/> in <paramref name="table"/>: its entry, else the text itself.</summary>
    public static string Translate(IReadOnlyDictionary<string, string> table, string written) =>
        TryTranslate(table, written, out var shown) ? shown : written;

    /// <summary>
    /// Looks <paramref name="written"/> up: its own entry; else its entry with numbers as {0}, {1} …; else an entry
    /// with <see cref="Words"/> whose fixed parts it starts and ends with, the longest such key first.
    /// </summary>
    public static bool TryTranslate(IReadOnlyDictionary<string, string> table, string written, out string shown)
    {
        if (table.TryGetValue(written, out shown!)) return true;
        if (TryNumbers(table, written, out shown)) return true;
        foreach (var key in table.Keys.Where(k => k.Contains(Words, StringComparison.Ordinal)).OrderByDescending(k => k.Length))
        {
            int at = key.IndexOf(Words, StringComparison.Ordinal);
            string before = key[..at], after = key[(at + Words.Length)..];
            if (written.Length <= before.Length + after.Length || !written.StartsWith(before, StringComparison.Ordinal) || !written.EndsWith(after, StringComparison.Ordinal))
                continue;
            var words = written[before.Length..^after.Length];
            shown = table[key].Replace(Words, Translate(table, words), StringComparison.Ordinal);
            return true;
        }
        shown = written;
        return false;
    }

    private static bool TryNumbers(IReadOnlyDictionary<string, string> table, string written, out string shown)
    {
        shown = written;
        if (!written.Any(char.IsAsciiDigit)) return false;
        var numbers = new List<string>();
        if (!table.TryGetValue(KeyOf(written, numbers), out var pattern)) return false;
        var text = new StringBuilder(pattern.Length + 8);
        for (int i = 0; i < pattern.Length; i++)
        {
            // {N} puts the text's N-th number back; anything else is copied.
            if (pattern[i] == '{' && pattern.IndexOf('}', i) is int end and > 0
                && int.TryParse(pattern.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < numbers.Count)
            {
                text.Append(numbers[index]);
                i = end;
            }
            else text.Append(pattern[i]);
        }
        shown = text.ToString();
        return true;
    }
}
