using System.Numerics;
using Curbside.Game.Core;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// The rival car of a bonus race: which car, where it starts, the route it drives when its drive is recorded,
/// and the drive file (under the assets folder) that the race replays.
/// </summary>
public sealed class LevelRival
{
    public CarId car = CarId.Florence;

    public Vector3 position;

    /// <summary>Heading in degrees: 0 faces +Z, 90 faces +X.</summary>
    public float yaw;

    /// <summary>The route the recording tool drives the rival along, into the bay.</summary>
    public List<LevelWaypoint>? waypoints;

    /// <summary>The recorded drive, relative to the assets folder (rivals/&lt;scene&gt;.json).</summary>
    public string? drive;
}
