/*
 * Moves a transform along a path through waypoints, in local or world space. Capture builds two
 * parallel tables, points on the path and the length travelled up to each, and Distance and Apply
 * then only read them. Apply turns progress into a length, finds the two samples around it and
 * blends between them, so speed stays even however unevenly the samples lie.
 */
using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Follows a path from the start position through the waypoints at an even speed: the curve is sampled into a table
/// of lengths when the tween starts, and progress is a share of the whole length.
/// </summary>
internal sealed class PathValue : TweenValue
{
    private const int SamplesPerSegment = 24;

    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private Vector3[] _samples = [];
    private float[] _lengths = [];

    internal PathValue(Transform transform, bool local, Vector3[] waypoints, PathType type)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        _transform = transform;
        _local = local;
        // Copied, so a caller that later changes its array does not alter the path.
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
    }

    private Vector3 Current
    {
        get => _local ? _transform.LocalPosition : _transform.Position;
        set
        {
            if (_local) _transform.LocalPosition = value;
            else _transform.Position = value;
        }
    }

    internal override void Capture(bool relative)
    {
        var start = Current;
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = start;
        for (int i = 0; i < _waypoints.Length; i++) points[i + 1] = relative ? start + _waypoints[i] : _waypoints[i];

        int segments = points.Length - 1;
        // A straight segment needs only its two ends. Three waypoints give three segments, so 4
        // samples when linear and 73 when curved.
        int per = _type == PathType.Linear ? 1 : SamplesPerSegment;
        _samples = new Vector3[segments * per + 1];
        _lengths = new float[_samples.Length];
        int k = 0;
        for (int s = 0; s < segments; s++)
            for (int j = 0; j < per; j++)
                _samples[k++] = PointOnSegment(points, s, j / (float)per);
        // The loops stop short of each segment's end, which is the next one's start, so the last
        // point is added here.
        _samples[k] = points[^1];
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    private Vector3 PointOnSegment(Vector3[] p, int s, float u)
    {
        if (_type == PathType.Linear) return Vector3Value.Lerp(p[s], p[s + 1], u);
        // The ends are mirrored so that the curve leaves the first and reaches the last point smoothly.
        var p0 = s > 0 ? p[s - 1] : 2f * p[s] - p[s + 1];
        var p1 = p[s];
        var p2 = p[s + 1];
        var p3 = s + 2 < p.Length ? p[s + 2] : 2f * p[s + 1] - p[s];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal override float? Distance => _lengths.Length > 0 ? _lengths[^1] : 0f;

    internal override void Apply(float t, long loop, bool snap)
    {
        // Each loop starts where the one before ended, offset by the path's net movement; a closed
        // path has none and repeats in place.
        var shift = (_samples[^1] - _samples[0]) * loop;
        Current = shift + PointAt(t);
    }

    private Vector3 PointAt(float t)
    {
        if (t <= 0f) return _samples[0];
        if (t >= 1f) return _samples[^1];
        float total = _lengths[^1];
        // Every sample is the same point, so there is no length to share out.
        if (total <= 0f) return _samples[^1];
        float d = t * total;
        int lo = 0, hi = _lengths.Length - 1;
        // Keeps _lengths[lo] <= d while halving the range. With lengths 0, 3, 10 and t = 0.5, d is
        // 5, lo ends at 1 and hi at 2, and f is 2/7.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (d - _lengths[lo]) / span : 0f;
        return Vector3Value.Lerp(_samples[lo], _samples[hi], f);
    }
}
