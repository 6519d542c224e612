using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// A traffic spawner at the end of a road that crosses the route: where its cars start and which way they drive,
/// how often they come, the warning label on its road, and the next spawner of its chain.
/// </summary>
public sealed class LevelTraffic
{
    /// <summary>Needed when another spawner chains to this one.</summary>
    public string? name;

    /// <summary>The spawn point, on its road.</summary>
    public Vector3 position;

    /// <summary>Heading of its cars in degrees: 0 drives toward +Z, 90 toward +X.</summary>
    public float yaw;

    /// <summary>Seconds between one arrival (with the spawn point clear) and the next car.</summary>
    public float loopTime = 6f;

    /// <summary>Seconds the warning label counts down each car's arrival.</summary>
    public float arriveTime = 3f;

    /// <summary>The throttle of its cars.</summary>
    public float startSpeed = 0.3f;

    /// <summary>Where the warning label stands: on the spawner's road, where it meets the route.</summary>
    public Vector3? label;

    /// <summary>The spawner that takes over after this one's first car has arrived.</summary>
    public string? next;

    /// <summary>Three traffic car names (vans, taxis, buses); a mix of the three kinds when absent.</summary>
    public List<string>? cars;
}
