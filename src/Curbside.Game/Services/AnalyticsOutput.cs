namespace Curbside.Game.Services;

/// <summary>Where one engine host's analytics events go (see <see cref="AnalyticsService"/>); nowhere until the files are opened.</summary>
internal sealed class AnalyticsOutput
{
    public EventSink Sink = new(null);
    public bool EchoToLog;
}
