namespace Curbside.Game.Services;

/// <summary>One event as an analytics or attribution sink received it.</summary>
public sealed record SentEvent(DateTime Time, string Name, int Level, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>A parameter's value, or null when the event has none of that name.</summary>
    public object? this[string parameter] => Parameters.FirstOrDefault(p => p.Key == parameter).Value;
}
