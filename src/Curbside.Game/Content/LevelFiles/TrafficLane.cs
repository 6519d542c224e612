using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>Where a traffic lane (a spawn point and the way its cars drive) meets a route on the ground.</summary>
public static class TrafficLane
{
    /// <summary>How far a lane is followed from its spawn point.</summary>
    public const float Reach = 200f;

    /// <summary>
    /// The first point of <paramref name="route"/> (a polyline on the ground) that the lane crosses, with its
    /// distance along the route and along the lane; null when the lane misses the route.
    /// </summary>
    public static (Vector3 Point, float AlongRoute, float AlongLane)? Crossing(Vector3 spawn, float yaw, IReadOnlyList<Vector3> route)
    {
        var a = new Vector2(spawn.X, spawn.Z);
        var dir = Heading(yaw);
        float walked = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            var p = new Vector2(route[i - 1].X, route[i - 1].Z);
            var q = new Vector2(route[i].X, route[i].Z);
            var seg = q - p;
            float length = seg.Length();
            float denom = Cross(dir, seg);
            if (MathF.Abs(denom) > 1e-6f)
            {
                var w = p - a;
                float lane = Cross(w, seg) / denom;
                float t = Cross(w, dir) / denom;
                if (lane >= 0f && lane <= Reach && t >= 0f && t <= 1f)
                {
                    var hit = p + seg * t;
                    return (new Vector3(hit.X, 0f, hit.Y), walked + length * t, lane);
                }
            }
            walked += length;
        }
        return null;
    }

    /// <summary>The lane's direction on the ground (x, z) for a yaw in degrees.</summary>
    public static Vector2 Heading(float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw * (MathF.PI / 180f));
        return new Vector2(sin, cos);
    }

    /// <summary>How far <paramref name="point"/> lies beside the lane's line.</summary>
    public static float Beside(Vector3 spawn, float yaw, Vector3 point)
    {
        var d = new Vector2(point.X - spawn.X, point.Z - spawn.Z);
        return MathF.Abs(Cross(Heading(yaw), d));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
