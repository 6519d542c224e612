using System.Runtime.CompilerServices;

namespace Curbside.Engine.Diagnostics;

/// <summary>
/// A log line written as <c>$"…"</c>, formatted as <c>string</c> interpolation formats it (the current culture) but
/// into a buffer kept per thread rather than a new string: a line logged in play (a level's end) allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogInterpolatedStringHandler
{
    [ThreadStatic] private static char[]? t_kept;

    private readonly char[] _buffer;
    private DefaultInterpolatedStringHandler _text;

    public LogInterpolatedStringHandler(int literalLength, int formattedCount)
    {
        // Taken while in use: a line logged while this one is formatted gets a buffer of its own.
        _buffer = t_kept ?? new char[256];
        t_kept = null;
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, _buffer);
    }

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(scoped ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(scoped ReadOnlySpan<char> value, int alignment = 0, string? format = null) =>
        _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    /// <summary>Gives the buffer back for the thread's next line.</summary>
    internal void Release()
    {
        _text.Clear();
        t_kept = _buffer;
    }
}
