namespace Curbside.Engine.UI;

/// <summary>The translator of one engine host (<see cref="TextLanguage"/>).</summary>
internal sealed class TextLanguageState
{
    public Func<string, string>? Translator;

    public int Version;
}
