using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Game.Core;

namespace Curbside.Game.Services;

/// <summary>Our attribution service: tracked tokens appended to "attribution.jsonl" in the user data folder.</summary>
public static class AttributionService
{
    public const string FileName = "attribution.jsonl";

    private static readonly HostLocal<HostValue<EventSink>> Output = new(() => new(new EventSink(null)));

    public static EventSink Sink
    {
        get => Output.Value.Current;
        set => Output.Value.Current = value;
    }

    public static void OpenFiles() => Sink = new EventSink(UserData.PathOf(FileName));

    /// <summary>Tracks an event by the token the service assigned to it; no revenue, no receipt.</summary>
    public static void TrackEvent(string token, int level) => Sink.Send(token, level);
}
