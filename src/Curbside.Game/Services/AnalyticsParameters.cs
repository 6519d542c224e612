namespace Curbside.Game.Services;

/// <summary>The named values of a custom event, built from an empty set in the order they are added.</summary>
public sealed class AnalyticsParameters
{
    // Room for a report's values from the start: the level's report, built at its end, grows nothing.
    private readonly List<KeyValuePair<string, object>> _values = new(8);

    // The counters a report carries are small: their boxes are made once, so a report boxes nothing.
    private static readonly object[] SmallNumbers = Enumerable.Range(0, 256).Select(i => (object)i).ToArray();

    public IReadOnlyList<KeyValuePair<string, object>> Values => _values;

    /// <summary>Empties the set, keeping its room, so an event sent again builds its values into the same table.</summary>
    public AnalyticsParameters Clear()
    {
        _values.Clear();
        return this;
    }

    public AnalyticsParameters Add(string name, int value)
    {
        _values.Add(new(name, (uint)value < (uint)SmallNumbers.Length ? SmallNumbers[value] : value));
        return this;
    }

    public AnalyticsParameters Add(string name, string value)
    {
        _values.Add(new(name, value));
        return this;
    }
}
