using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>A pedestrian spawner: people walk from <see cref="from"/> to <see cref="to"/>, one every <see cref="loopTime"/> plus 0 to 4 s.</summary>
public sealed class LevelPedestrians
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>Walking speed, metres per second.</summary>
    public float speed = 1.2f;

    public float loopTime = 10f;

    /// <summary>Heading of each person in degrees; facing the way they walk when absent.</summary>
    public float? angle;
}
