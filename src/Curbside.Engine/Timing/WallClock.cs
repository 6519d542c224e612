namespace Curbside.Engine.Timing;

/// <summary>
/// The calendar time, for what must follow the real clock (event time stamps, advert spacing). Game time is
/// <see cref="Time"/>; the game reads the calendar only here, so a test can see every place that does.
/// </summary>
public static class WallClock
{
    public static DateTime Now => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;
}
