namespace Curbside.Game.Core;

/// <summary>
/// One language's texts, the data asset "Text en" or "Text zh": each text as the code writes it, mapped to the
/// text shown. A number in a text is written <c>{0}</c>, <c>{1}</c> … in the key ("关卡{0}"), so one entry serves
/// every level and count.
/// </summary>
public sealed class TextTable
{
    public Dictionary<string, string> texts = new(StringComparer.Ordinal);
}
