using Curbside.Engine.Diagnostics;

namespace Curbside.Game.Services;

/// <summary>Our attribution service: tracked tokens appended to "attribution.jsonl" in the user data folder.</summary>
public static class AttributionService
{
    public const string FileName = "attribution.jsonl";

    public static EventSink Sink { get; set; } = new(null);

    public static void OpenFiles() => Sink = new EventSink(UserData.PathOf(FileName));

    /// <summary>Tracks an event by the token the service assigned to it; no revenue, no receipt.</summary>
    public static void TrackEvent(string token, int level) => Sink.Send(token, level);
}
