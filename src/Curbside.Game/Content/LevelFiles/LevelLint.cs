/*
 * Tests a loaded scene against its level data by casting rays and overlapping spheres in the
 * physics world, and returns the faults as text. Check is the way in: it hands a puzzle level to
 * PuzzleLevelLint, and otherwise tests the bay, start mark and route, then runs StreetLife, the
 * traffic lint, the rival lint and OfferStage. They all report through one callback, so every
 * problem lands in one list in the order found. The scene and its colliders must exist before the
 * call, since the probes see nothing else. GroundUnder, Blocked, Crossed and InBay are the shared
 * probes, which LevelRivalLint uses too.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Offer;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Checks a level scene built from its file for the faults a designer can make that reading cannot see:
/// each problem names the file and the object. Run it on the scene just loaded from the file.
/// </summary>
public static class LevelLint
{
    /// <summary>
    /// Ground rays start at this height and run one unit further than it, from y = 3 down to y =
    /// -1. OfferStage adds it to the height of the sampled point instead.
    /// </summary>
    private const float ProbeHeight = 3f;

    /// <summary>High enough to pass over kerbs, low enough to meet parked cars, cones and barriers.</summary>
    private const float RouteHeight = 0.6f;

    private static readonly int SolidMask = Layers.MaskOf(Layers.Obstacle) | Layers.MaskOf(Layers.IgnoreObstacle);
    private static readonly int GroundMask = Layers.MaskOf(Layers.Ground);

    // Cones stand on the default layer (hitting one costs nothing), but a route must not run through them either.
    private static readonly int ConeMask = Layers.MaskOf(Layers.Default);

    /// <summary>Spacing of the thin cone probes along a route leg, like the ray that finds walls: well under a cone's width.</summary>
    private const float ConeProbeStep = 0.1f;

    /// <summary>
    /// An empty list means no fault was found. Outside puzzle levels the file must have a carStart,
    /// which is read without a null test.
    /// </summary>
    public static List<string> Check(string fileName, LevelFile level)
    {
        if (level.puzzle is not null) return PuzzleLevelLint.Check(fileName, level);
        var problems = new List<string>();
        // Puts the file name before each message; the other checks receive it as their callback,
        // so their messages carry the name too.
        void Problem(string what) => problems.Add($"{fileName}: {what}");

        var places = SceneObject.FindObjectsByType<ParkingPlace>();
        if (places.Length != 1) Problem($"parkingPlace: the scene has {places.Length} bays; expected exactly one");
        // Runs for whatever bays exist, even when the count is wrong, so one run reports as much
        // as it can. Later tests that need a single bay are skipped unless there is exactly one.
        foreach (var place in places)
        {
            if (Triggers(place, ParkingPlace.InsideGroupName, border: false) == 0)
                Problem($"parkingPlace \"{place.Name}\": no inner triggers under \"{ParkingPlace.InsideGroupName}\"");
            if (Triggers(place, ParkingPlace.OutsideGroupName, border: true) == 0)
                Problem($"parkingPlace \"{place.Name}\": no border triggers under \"{ParkingPlace.OutsideGroupName}\"");
            if (Blocked(place.Transform.Position, 1.2f) is { } inBay)
                Problem($"parkingPlace: \"{inBay}\" stands in the bay");
        }

        if (!SceneObject.FindObjectsByType<CameraObject>().Any(c => c.cameraKey == CameraKey.GamePlayCamera))
            Problem("cameras: no camera set-up with the key GamePlayCamera");

        var start = level.carStart!.position;
        if (GroundUnder(start) is null) Problem($"carStart: no ground under the start mark at {start}");
        if (Blocked(start, 1f) is { } atStart) Problem($"carStart: \"{atStart}\" stands on the start mark at {start}");

        var points = level.waypoints ?? [];
        if (points.Count == 0) Problem("waypoints: none; expected a route from the start mark into the bay");
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i].position;
            if (GroundUnder(p) is null) Problem($"waypoints[{i}]: at {p}, not on the ground");
            if (Blocked(p, 0.5f) is { } atPoint) Problem($"waypoints[{i}]: at {p}, inside \"{atPoint}\"");
            // The first leg begins at the start mark and each later one at the waypoint before, so
            // the whole route is covered without gaps.
            var from = i == 0 ? start : points[i - 1].position;
            if (Crossed(from, p) is { } wall) Problem($"waypoints[{i}]: the way from {from} runs through \"{wall}\"");
        }
        if (points.Count > 0 && places.Length == 1 && !InBay(places[0], points[^1].position))
            Problem($"waypoints[{points.Count - 1}]: the route ends at {points[^1].position}, outside the bay");
        StreetLife(level, start, points, Problem);
        LevelTrafficLint.Check(level, Problem);
        // With no single bay to measure against, null is passed and the rival lint leaves out its
        // test of where the route ends.
        if (level.rival is not null) LevelRivalLint.Check(level, places.Length == 1 ? places[0] : null, Problem);
        if (!LevelSceneBuilder.IsSpecialLevel(level)) OfferStage(Problem);
        return problems;
    }

    /// <summary>
    /// The offer's stage stands on open grass (no road, car park, paint or pavement under any part of it, nothing
    /// solid in it), and its camera sees the figures, the car and the bubble with nothing in between.
    /// </summary>
    private static void OfferStage(Action<string> problem)
    {
        var offers = SceneObject.FindObjectsByType<SpecialLevelOffer>(true);
        if (offers.Length != 1)
        {
            problem($"offerStage: the scene has {offers.Length} offer stages; expected exactly one");
            // The remaining tests measure from one stage, so they can't run with none or several.
            return;
        }
        var stage = offers[0].Transform;
        var min = OfferStagePrefab.FootprintMin;
        var max = OfferStagePrefab.FootprintMax;
        var onSurfaces = new SortedSet<string>(StringComparer.Ordinal);
        // Six steps give seven samples each way, 49 in all, with both edges included; i = 3 is the
        // middle. The footprint's Y is the stage's local Z.
        const int Steps = 6;
        for (int i = 0; i <= Steps; i++)
            for (int j = 0; j <= Steps; j++)
            {
                var local = new Vector3(min.X + (max.X - min.X) * i / Steps, 0f, min.Y + (max.Y - min.Y) * j / Steps);
                var p = stage.TransformPoint(local);
                if (PhysicsWorld.Raycast(new Vector3(p.X, ProbeHeight + p.Y, p.Z), -Vector3.UnitY, out var hit, ProbeHeight + 1f, GroundMask | SolidMask)
                    && hit.Collider.Object.Name != StreetKit.GroundName)
                    onSurfaces.Add(hit.Collider.Object.Name);
            }
        // The set holds each name once in ordinal order, so a road under many samples gives one
        // entry and the message stays the same between runs.
        if (onSurfaces.Count > 0)
            problem($"offerStage: at {stage.Position} it stands on \"{string.Join("\", \"", onSurfaces)}\"; expected open ground (set \"offerStage\" in the file)");

        var camera = offers[0].GetComponentInChildren<Engine.Rendering.VirtualCamera>(true);
        if (camera is null)
        {
            problem("offerStage: no offer camera on the stage");
            return;
        }
        var eye = camera.Transform.Position;
        foreach (var point in OfferStagePrefab.SightPoints)
        {
            var target = stage.TransformPoint(point);
            var along = target - eye;
            float length = along.Length();
            // The ray is only as long as the distance to the target, so objects beyond it don't
            // count as in the way.
            if (PhysicsWorld.Raycast(eye, along / length, out var hit, length, SolidMask))
                problem($"offerStage: the offer camera at {eye} cannot see {target}: \"{hit.Collider.Object.Name}\" is in the way");
            // Undoing the camera's rotation puts the offset in the camera's own axes, where +Z is
            // ahead: a Z of 5 is five units in front, 0 or less is beside or behind.
            var seen = Vector3.Transform(target - eye, Quaternion.Inverse(camera.Transform.Rotation));
            if (seen.Z <= 0f) problem($"offerStage: {target} is behind the offer camera");
        }
    }

    /// <summary>How far a coin may stand from the route and still be met by the car driving it.</summary>
    public const float CoinReach = 1.2f;

    /// <summary>
    /// People walk on ground with nothing solid in their way; coins stand on the ground within reach of the route;
    /// speed zones lie on the ground.
    /// </summary>
    private static void StreetLife(LevelFile level, Vector3 start, List<LevelWaypoint> points, Action<string> problem)
    {
        var walks = level.pedestrians ?? [];
        for (int i = 0; i < walks.Count; i++)
        {
            var (from, to) = (walks[i].from, walks[i].to);
            // NaN marks "no sample off the ground"; the usual default, a zero vector, could be a
            // real point of the walk.
            var off = Samples(from, to, 0.5f).FirstOrDefault(p => GroundUnder(p) is null, new Vector3(float.NaN));
            if (!float.IsNaN(off.X)) problem($"pedestrians[{i}]: the walk from {from} to {to} leaves the ground at {off}");
            if (Crossed(from, to) is { } wall) problem($"pedestrians[{i}]: the walk from {from} to {to} runs through \"{wall}\"");
            else if ((Blocked(from, 0.3f) ?? Blocked(to, 0.3f)) is { } inside) problem($"pedestrians[{i}]: the walk from {from} to {to} starts or stops inside \"{inside}\"");
        }
        // The start mark is part of the route, so a coin near it counts even with no waypoints.
        var route = new List<Vector3> { start };
        route.AddRange(points.Select(p => p.position));
        var coins = level.coins ?? [];
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i].position;
            if (GroundUnder(c) is null) problem($"coins[{i}]: at {c}, not on the ground");
            float reach = DistanceToRoute(route, c);
            // Exactly CoinReach still passes. The invariant culture keeps the decimal point the
            // same on every machine.
            if (reach > CoinReach)
                problem(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"coins[{i}]: at {c}, {reach:0.0} m from the route; expected within {CoinReach} m, where the car meets it"));
        }
        var zones = level.speedZones ?? [];
        for (int i = 0; i < zones.Count; i++)
            if (GroundUnder(zones[i].position) is null) problem($"speedZones[{i}]: at {zones[i].position}, not on the ground");
    }

    private static IEnumerable<Vector3> Samples(Vector3 from, Vector3 to, float step)
    {
        float length = Vector3.Distance(from, to);
        // Rounding up keeps samples no further apart than the step: 1.2 with a step of 0.5 gives n
        // = 3, so four points 0.4 apart. At least 1 avoids dividing by zero when both ends
        // coincide.
        int n = Math.Max(1, (int)MathF.Ceiling(length / step));
        for (int k = 0; k <= n; k++) yield return Vector3.Lerp(from, to, k / (float)n);
    }

    /// <summary>Distance across the ground from <paramref name="p"/> to the nearest leg of the route.</summary>
    internal static float DistanceToRoute(IReadOnlyList<Vector3> route, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        // An empty route is infinitely far; a single point is measured directly, as the loop then
        // has no legs.
        float best = route.Count == 0 ? float.PositiveInfinity : Vector2.Distance(q, new Vector2(route[0].X, route[0].Z));
        for (int i = 1; i < route.Count; i++)
        {
            var a = new Vector2(route[i - 1].X, route[i - 1].Z);
            var b = new Vector2(route[i].X, route[i].Z);
            var ab = b - a;
            // Clamping keeps the nearest point on the leg: from (0,0) to (10,0), the point (12,3)
            // gives t = 1.2, cut to 1, and a distance of about 3.6. A leg shorter than a
            // millimetre counts as a point, which avoids dividing by nearly zero.
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// A missing group counts as 0, and a trigger of the other sort inside the group isn't counted.
    /// </summary>
    private static int Triggers(ParkingPlace place, string group, bool border) =>
        place.Transform.Find(group)?.Object.GetComponentsInChildren<ParkingPlaceTrigger>().Count(t => t.outsideTrigger == border) ?? 0;

    /// <summary>
    /// The height of p is ignored; null means no ground collider between y = 3 and y = -1.
    /// </summary>
    internal static string? GroundUnder(Vector3 p) =>
        PhysicsWorld.Raycast(new Vector3(p.X, ProbeHeight, p.Z), -Vector3.UnitY, out var hit, ProbeHeight + 1f, GroundMask) ? hit.Collider.Name : null;

    /// <summary>
    /// Raising the centre by the radius keeps the sphere's lowest point at RouteHeight, clear of
    /// kerbs: radius 1.2 spans 0.6 to 3.0. Cones are looked for only when nothing solid is found.
    /// </summary>
    internal static string? Blocked(Vector3 p, float radius) =>
        PhysicsWorld.OverlapSphere(new Vector3(p.X, RouteHeight + radius, p.Z), radius, SolidMask).FirstOrDefault()?.Object.Name
        ?? ConeAt(p, radius);

    internal static string? Crossed(Vector3 from, Vector3 to)
    {
        var a = new Vector3(from.X, RouteHeight, from.Z);
        var along = new Vector3(to.X, RouteHeight, to.Z) - a;
        float length = along.Length();
        // A leg this short has no usable direction, and dividing by its length would spoil the
        // ray.
        if (length < 0.01f) return null;
        if (PhysicsWorld.Raycast(a, along / length, out var hit, length, SolidMask)) return hit.Collider.Object.Name;
        for (float d = 0f; d <= length; d += ConeProbeStep)
            if (ConeAt(a + along * (d / length), 0.02f) is { } cone) return cone;
        return null;
    }

    /// <summary>
    /// The tag test keeps other colliders on the default layer from being taken for cones.
    /// </summary>
    private static string? ConeAt(Vector3 p, float radius) =>
        PhysicsWorld.OverlapSphere(new Vector3(p.X, RouteHeight, p.Z), radius, ConeMask).FirstOrDefault(c => c.Object.CompareTag(StreetKit.ConeTag))?.Object.Name;

    internal static bool InBay(ParkingPlace place, Vector3 p)
    {
        // Turns the offset into the bay's own axes, so the limits follow its heading; height isn't
        // tested. With the bay turned 90 degrees about Y, a point 0.8 away along world Z has local
        // X of -0.8 and is inside, while 0.8 along world X falls on local Z and is outside.
        var local = Vector3.Transform(p - place.Transform.Position, Quaternion.Inverse(place.Transform.Rotation));
        return MathF.Abs(local.X) < 1f && MathF.Abs(local.Z) < 0.5f;
    }
}
