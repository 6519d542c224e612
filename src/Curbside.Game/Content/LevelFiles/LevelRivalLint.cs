using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Assets;
using Curbside.Game.Gameplay.Parking;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// The lint of a bonus race's rival, run by <see cref="LevelLint"/>: its drive file exists, reads, and starts
/// where the rival stands; its start and route are on the ground and clear, and the route ends in the bay.
/// </summary>
public static class LevelRivalLint
{
    /// <summary>How far the drive's first pose may lie from the rival's start: units and degrees of heading.</summary>
    public const float StartDistance = 0.5f, StartDegrees = 10f;

    public static void Check(LevelFile level, ParkingPlace? place, Action<string> problem)
    {
        var rival = level.rival!;
        var start = rival.position;
        if (LevelLint.GroundUnder(start) is null) problem($"rival: no ground under the rival's start at {start}");
        if (LevelLint.Blocked(start, 1f) is { } atStart) problem($"rival: \"{atStart}\" stands on the rival's start at {start}");
        if (Vector2.Distance(new(start.X, start.Z), new(level.carStart!.position.X, level.carStart.position.Z)) < 2.5f)
            problem($"rival: starts at {start}, on the player's start mark");

        var points = rival.waypoints ?? [];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i].position;
            if (LevelLint.GroundUnder(p) is null) problem($"rival.waypoints[{i}]: at {p}, not on the ground");
            if (LevelLint.Blocked(p, 0.5f) is { } atPoint) problem($"rival.waypoints[{i}]: at {p}, inside \"{atPoint}\"");
            var from = i == 0 ? start : points[i - 1].position;
            if (LevelLint.Crossed(from, p) is { } wall) problem($"rival.waypoints[{i}]: the way from {from} runs through \"{wall}\"");
        }
        if (points.Count > 0 && place is not null && !LevelLint.InBay(place, points[^1].position))
            problem($"rival.waypoints[{points.Count - 1}]: the route ends at {points[^1].position}, outside the bay");

        Drive(rival, problem);
    }

    private static void Drive(LevelRival rival, Action<string> problem)
    {
        var file = LevelRivalBuilder.DriveFileOf(rival);
        AnimationClip clip;
        try
        {
            clip = AnimationClipFile.Load(file);
        }
        catch (DataAssetException e)
        {
            problem($"rival.drive: {e.Message}; record it with --record-rival");
            return;
        }
        var body = clip.Tracks.FirstOrDefault(t => t.Path == "Body");
        if (body is null)
        {
            problem($"rival.drive: {file} has no track for the car's \"Body\"");
            return;
        }
        // The body's first pose, in the world, against the rival's start pose.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rival.yaw * MathF.PI / 180f);
        var first = body.Poses[0];
        var at = rival.position + Vector3.Transform(first.Position, turn);
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, first.Rotation), turn);
        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float off = MathF.Abs((heading - rival.yaw + 540f) % 360f - 180f);
        float distance = Vector2.Distance(new(at.X, at.Z), new(rival.position.X, rival.position.Z));
        if (distance > StartDistance || off > StartDegrees)
            problem($"rival.drive: {file} starts at ({at.X:0.0}, {at.Z:0.0}) heading {heading:0}°, not at the rival's start {rival.position} heading {rival.yaw:0}°; record it again with --record-rival");
    }
}
