using System.Numerics;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Checks the traffic of a built level: every spawner stands on a road whose lane crosses the solution route with
/// nothing solid in the way, and its warning label stands on that lane, on a road.
/// </summary>
public static class LevelTrafficLint
{
    /// <summary>How far beside its lane's middle a label may stand.</summary>
    public const float LabelBeside = 2.5f;

    /// <summary>How far past the route a lane must stay clear, so a car gets well across.</summary>
    public const float ClearPast = 8f;

    public static void Check(LevelFile level, Action<string> problem)
    {
        var traffic = level.traffic ?? [];
        if (traffic.Count == 0) return;
        var roads = (level.pieces ?? []).Where(p => p.kind == "road").Select(p => p.name ?? "Road").ToHashSet(StringComparer.Ordinal);
        var route = new List<Vector3> { level.carStart!.position };
        route.AddRange((level.waypoints ?? []).Select(w => w.position));
        for (int i = 0; i < traffic.Count; i++)
        {
            var t = traffic[i];
            var who = $"traffic[{i}]" + (t.name is null ? "" : $" \"{t.name}\"");
            var under = LevelLint.GroundUnder(t.position);
            if (under is null || !roads.Contains(under)) problem($"{who}: the spawn point {t.position} stands on {(under is null ? "no ground" : $"\"{under}\"")}; expected a road");
            var crossing = TrafficLane.Crossing(t.position, t.yaw, route);
            if (crossing is null)
            {
                problem($"{who}: its lane from {t.position} heading {t.yaw} degrees never crosses the route; expected a road that leads across it");
                continue;
            }
            var (point, _, lane) = crossing.Value;
            var heading = TrafficLane.Heading(t.yaw);
            var past = t.position + new Vector3(heading.X, 0f, heading.Y) * (lane + ClearPast);
            if (LevelLint.Crossed(t.position, past) is { } wall) problem($"{who}: \"{wall}\" stands in its lane between {t.position} and the route at {point}");
            if (t.label is { } label)
            {
                var onRoad = LevelLint.GroundUnder(label);
                if (onRoad is null || !roads.Contains(onRoad)) problem($"{who}: its label at {label} stands on {(onRoad is null ? "no ground" : $"\"{onRoad}\"")}; expected a road");
                else if (TrafficLane.Beside(t.position, t.yaw, label) > LabelBeside)
                    problem($"{who}: its label at {label} stands {TrafficLane.Beside(t.position, t.yaw, label):0.0} m beside its lane; expected at most {LabelBeside} m");
            }
        }
    }
}
