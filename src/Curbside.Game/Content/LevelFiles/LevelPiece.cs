using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// One built piece of a level. Which fields a piece needs depends on its kind (see <see cref="PieceKinds"/>);
/// the others are ignored.
/// </summary>
public sealed class LevelPiece
{
    public string? kind;
    public string? name;
    public Vector3? position;

    /// <summary>Ends of a run (kerbs, borders).</summary>
    public Vector3? from;

    public Vector3? to;

    /// <summary>[width, length] of flat pieces; [width, height, depth] of buildings.</summary>
    public float[]? size;

    public float yaw;
    public float scale = 1f;

    /// <summary>"#RRGGBB"; a kind's own colour when absent.</summary>
    public string? color;
}
