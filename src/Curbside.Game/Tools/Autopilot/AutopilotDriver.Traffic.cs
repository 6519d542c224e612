using System.Numerics;
using Curbside.Engine.Timing;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Traffic;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// Waiting for a gap: where the route crosses a traffic lane, the car stops short of it while the lane's warning
/// label counts down or a traffic car is near the crossing, as a careful player would, and then goes.
/// </summary>
public sealed partial class AutopilotDriver
{
    /// <summary>Half the widest traffic car plus half the player's car and a little air: closer to the lane is in it.</summary>
    public const float LaneReach = 2.6f;

    /// <summary>Where the car stops, this far along the route before it would reach the lane.</summary>
    public const float StopShort = 3f;

    /// <summary>A traffic car this far before the crossing (or this far past it, its length) still closes it.</summary>
    private const float ComingWithin = 18f, GoneBeyond = 7f;

    private const float Braking = 6f;

    private sealed class Crossing(TraficController spawner, Vector3 point, float stopAt, float crossedAt)
    {
        public readonly TraficController Spawner = spawner;
        public readonly Vector3 Point = point;
        public readonly float StopAt = stopAt;
        public readonly float CrossedAt = crossedAt;
        public bool Going;
    }

    private readonly List<Crossing> _crossings = new();
    private readonly List<float> _legStarts = new();
    private float _waited;
    private bool _hasTraffic;

    /// <summary>The crossings of the route with every spawner's lane (chained spawners too), found as the route begins.</summary>
    private void FindCrossings()
    {
        _crossings.Clear();
        _legStarts.Clear();
        _hasTraffic = false;
        float walked = 0f;
        _legStarts.Add(0f);
        for (int i = 1; i < _path.Count; i++)
        {
            walked += Vector3.Distance(_path[i - 1].At, _path[i].At);
            _legStarts.Add(walked);
        }
        var points = _path.Select(p => p.At).ToList();
        foreach (var spawner in SceneObject.FindObjectsByType<TraficController>(true))
        {
            _hasTraffic = true;
            var at = spawner.Transform.Position;
            var f = spawner.Forward;
            float yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
            if (TrafficLane.Crossing(at, yaw, points) is not { } hit) continue;
            // The first point of the route within reach of the lane, a little before the crossing.
            float enter = hit.AlongRoute;
            for (float s = hit.AlongRoute; s >= 0f; s -= 0.25f)
            {
                if (TrafficLane.Beside(at, yaw, RoutePoint(s)) > LaneReach) break;
                enter = s;
            }
            _crossings.Add(new Crossing(spawner, hit.Point, enter - StopShort, hit.AlongRoute + LaneReach));
        }
    }

    private Vector3 RoutePoint(float s)
    {
        for (int i = 1; i < _path.Count; i++)
        {
            float length = _legStarts[i] - _legStarts[i - 1];
            if (s <= _legStarts[i] || i == _path.Count - 1)
                return length < 1e-4f ? _path[i].At : Vector3.Lerp(_path[i - 1].At, _path[i].At, Math.Clamp((s - _legStarts[i - 1]) / length, 0f, 1f));
        }
        return _path[^1].At;
    }

    /// <summary>True while the car must stand short of a crossing; counts the time in <see cref="_waited"/>.</summary>
    private bool WaitForGap(Vector3 pos, float speed)
    {
        if (_crossings.Count == 0 || _next >= _legStarts.Count) return false;
        float s = _legStarts[_next - 1] + Math.Clamp(Along(_next, pos), 0f, 1f) * (_legStarts[_next] - _legStarts[_next - 1]);
        float brake = speed * speed / (2f * Braking);
        foreach (var c in _crossings)
        {
            if (c.Going || s >= c.CrossedAt || s < c.StopAt - brake - 0.5f) continue;
            if (!Closed(c))
            {
                // Once the car sets off it crosses; a car sent now arrives after its whole countdown.
                if (s >= c.StopAt - brake - 0.5f) c.Going = true;
                continue;
            }
            _waited += Time.DeltaTime;
            return true;
        }
        return false;
    }

    private static bool Closed(Crossing c)
    {
        if (c.Spawner is { IsDestroyed: false } spawner && spawner.compBeCareful is { IsCountingDown: true }) return true;
        var lane = c.Spawner.IsDestroyed ? Vector3.UnitZ : c.Spawner.Forward;
        foreach (var car in LevelManager.SpawnedCarList)
        {
            if (car is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            var body = car.GetComponentInChildren<ObstacleCar>();
            if (body is null || body.isDestroyed) continue;
            var d = body.Transform.Position - c.Point;
            float along = Vector3.Dot(new Vector3(d.X, 0f, d.Z), lane);
            if (along > -ComingWithin && along < GoneBeyond && Vector3.Cross(lane, new Vector3(d.X, 0f, d.Z)).Length() < 4f) return true;
        }
        return false;
    }
}
