using Curbside.Engine.Hosting;

namespace Curbside.Engine.UI;

/// <summary>
/// Turns a text as the code writes it into the text shown, at drawing time: UI texts and world labels pass
/// through <see cref="Translator"/> of the current <see cref="EngineHost"/>, so code that builds screens never
/// has to know the player's language. Without a translator texts are shown as written.
/// </summary>
public static class TextLanguage
{
    private static readonly HostLocal<TextLanguageState> State = new(() => new TextLanguageState());

    /// <summary>Maps a written text to the shown one; setting it lays every text out again.</summary>
    public static Func<string, string>? Translator
    {
        get => State.Value.Translator;
        set
        {
            var s = State.Value;
            s.Translator = value;
            s.Version++;
        }
    }

    /// <summary>Changes whenever <see cref="Translator"/> is set, so cached layouts know to rebuild.</summary>
    public static int Version => State.Value.Version;

    /// <summary>The text shown for <paramref name="written"/>.</summary>
    public static string Shown(string written)
    {
        var translate = State.Value.Translator;
        return translate is null || written.Length == 0 ? written : translate(written);
    }
}
