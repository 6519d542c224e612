using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>
/// Moves its object along a smooth path through <see cref="waypoints"/> (in the parent's space) while
/// <see cref="follow"/> is set, and jumps back to the start at the end, so a trail on it keeps streaming along the road.
/// </summary>
public sealed class TrailPathFollower : Behaviour
{
    public Vector3[] waypoints = [];

    /// <summary>Metres per second along the path.</summary>
    public float speed = 6f;

    public bool follow;

    private float _distance;
    private float[] _lengths = [];

    protected override void Start()
    {
        Measure();
        Place(0f);
    }

    protected override void Update()
    {
        if (!follow || waypoints.Length < 2) return;
        if (_lengths.Length != waypoints.Length) Measure();
        float total = _lengths[^1];
        _distance += speed * Time.DeltaTime;
        if (_distance > total) _distance = 0f;
        Place(_distance);
    }

    /// <summary>The point at <paramref name="distance"/> metres along the path, in the parent's space.</summary>
    public Vector3 PointAt(float distance)
    {
        if (waypoints.Length == 0) return Vector3.Zero;
        if (waypoints.Length == 1 || _lengths.Length != waypoints.Length) return waypoints[0];
        int i = 1;
        while (i < _lengths.Length - 1 && _lengths[i] < distance) i++;
        float span = _lengths[i] - _lengths[i - 1];
        float t = span <= 0f ? 0f : Math.Clamp((distance - _lengths[i - 1]) / span, 0f, 1f);
        return CatmullRom(At(i - 2), At(i - 1), At(i), At(i + 1), t);
    }

    private Vector3 At(int i) => waypoints[Math.Clamp(i, 0, waypoints.Length - 1)];

    private void Place(float distance)
    {
        if (waypoints.Length > 0) Transform.LocalPosition = PointAt(distance);
    }

    private void Measure()
    {
        _lengths = new float[waypoints.Length];
        for (int i = 1; i < waypoints.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(waypoints[i - 1], waypoints[i]);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
