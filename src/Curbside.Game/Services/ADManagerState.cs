using Curbside.Engine.Timing;

namespace Curbside.Game.Services;

/// <summary>The advert pacing, service client and clock of one engine host (see <see cref="ADManager"/>).</summary>
internal sealed class ADManagerState
{
    public DateTime LastTime = DateTime.MinValue;
    public AdService? Service;
    public Func<DateTime> Clock = () => WallClock.Now;
}
