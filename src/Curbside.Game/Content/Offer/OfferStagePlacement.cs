using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Mathematics;
using Curbside.Game.Content.LevelFiles;

namespace Curbside.Game.Content.Offer;

/// <summary>
/// Finds where a level's offer stage stands when its file names no place: the nearest spot around the car's
/// start whose footprint is on open ground (off every road, car park, paint and pavement, clear of buildings,
/// kerbs, borders, cones, trees, parked cars, water and the solution route) and whose camera stands in the
/// open with a clear view of the stage. Worked out from the file alone, once per file.
/// </summary>
public static class OfferStagePlacement
{
    private const float Margin = 0.4f;

    // Level files are shared and only read, so the answer can be kept beside each one.
    private static readonly ConditionalWeakTable<LevelFile, LevelOfferStage> Placed = new();

    /// <summary>The file's own stage, else the place found for it.</summary>
    public static LevelOfferStage For(LevelFile level) => level.offerStage ?? Placed.GetValue(level, Find);

    private readonly record struct Box(Vector2 Center, Vector2 Half, float Yaw)
    {
        public Vector2 ToLocal(Vector2 p)
        {
            var d = p - Center;
            float r = Yaw * (MathF.PI / 180f), c = MathF.Cos(r), s = MathF.Sin(r);
            // The inverse of a turn by yaw about Y (X → (cos, −sin), Z → (sin, cos)).
            return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }

        public bool Contains(Vector2 p, float grow = 0f)
        {
            var l = ToLocal(p);
            return MathF.Abs(l.X) <= Half.X + grow && MathF.Abs(l.Y) <= Half.Y + grow;
        }

        public void Corners(Span<Vector2> into)
        {
            float r = Yaw * (MathF.PI / 180f), c = MathF.Cos(r), s = MathF.Sin(r);
            var ax = new Vector2(c, -s) * Half.X;
            var az = new Vector2(s, c) * Half.Y;
            into[0] = Center + ax + az;
            into[1] = Center + ax - az;
            into[2] = Center - ax - az;
            into[3] = Center - ax + az;
        }

        /// <summary>Whether the segment a-b passes through the box (slab test in its frame).</summary>
        public bool Crosses(Vector2 a, Vector2 b)
        {
            var la = ToLocal(a);
            var d = ToLocal(b) - la;
            float t0 = 0f, t1 = 1f;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? la.X : la.Y, v = axis == 0 ? d.X : d.Y, h = axis == 0 ? Half.X : Half.Y;
                if (MathF.Abs(v) < 1e-6f)
                {
                    if (MathF.Abs(o) > h) return false;
                    continue;
                }
                float e0 = (-h - o) / v, e1 = (h - o) / v;
                if (e0 > e1) (e0, e1) = (e1, e0);
                t0 = MathF.Max(t0, e0);
                t1 = MathF.Min(t1, e1);
                if (t0 > t1) return false;
            }
            return true;
        }
    }

    private static LevelOfferStage Find(LevelFile level)
    {
        var ground = new Box(Flat(level.ground!.center), level.ground.size / 2f, 0f);
        var surfaces = new List<Box>();
        var solids = new List<Box>();
        var views = new List<Box>();
        foreach (var p in level.pieces ?? [])
        {
            switch (p.kind)
            {
                case "road" or "lot" or "paint" or "pavement":
                    surfaces.Add(new Box(Flat(p.position!.Value), new Vector2(p.size![0], p.size[1]) / 2f, p.yaw));
                    break;
                case "building":
                    var b = new Box(Flat(p.position!.Value), new Vector2(p.size![0], p.size[2]) / 2f, p.yaw);
                    solids.Add(b);
                    views.Add(b);
                    break;
                case "tree":
                    var tree = new Box(Flat(p.position!.Value), new Vector2(1.1f * p.scale), 0f);
                    solids.Add(tree);
                    views.Add(tree);
                    break;
                case "parkedCar":
                    solids.Add(new Box(Flat(p.position!.Value), new Vector2(0.9f, 2.05f), p.yaw));
                    break;
                case "cone" or "lampPost":
                    solids.Add(new Box(Flat(p.position!.Value), new Vector2(0.3f), 0f));
                    break;
                case "kerb" or "border":
                    solids.Add(Run(p.from!.Value, p.to!.Value, 0.25f));
                    break;
            }
        }
        foreach (var z in level.deadZones ?? []) surfaces.Add(new Box(Flat(z.position), new Vector2(z.size.X, z.size.Z) / 2f, 0f));
        var start = level.carStart!.position;
        var from = start;
        foreach (var w in level.waypoints ?? [])
        {
            if (Vector3.Distance(from, w.position) > 0.01f) surfaces.Add(Run(from, w.position, 1.5f));
            from = w.position;
        }
        surfaces.Add(new Box(Flat(start), new Vector2(1.5f, 2.8f), level.carStart.yaw));

        var centre = Flat(start);
        // A footprint on a ring only meets pieces near that ring; the rest are set aside ring by ring.
        var footprintReach = ((OfferStagePrefab.FootprintMin + OfferStagePrefab.FootprintMax) / 2f).Length()
                             + ((OfferStagePrefab.FootprintMax - OfferStagePrefab.FootprintMin) / 2f + new Vector2(Margin)).Length();
        var viewReach = SightReach + new Vector2(OfferStagePrefab.CameraLocal.X, OfferStagePrefab.CameraLocal.Z).Length();
        List<Box> nearSurfaces = new(), nearSolids = new(), nearViews = new();
        for (float r = 5f; r <= 80f; r += 1f)
        {
            Near(surfaces, centre, r, footprintReach, nearSurfaces);
            Near(solids, centre, r, footprintReach, nearSolids);
            Near(views, centre, r, viewReach, nearViews);
            LevelOfferStage? best = null;
            float bestTurn = float.MaxValue;
            for (int a = 0; a < 36; a++)
            {
                float angle = a * 10f * (MathF.PI / 180f);
                var at = centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * r;
                // Facing the car's start first: the camera then stands on the street side.
                float facing = MathF.Atan2(centre.X - at.X, centre.Y - at.Y) * (180f / MathF.PI);
                foreach (float turn in (ReadOnlySpan<float>)[0f, 30f, -30f, 60f, -60f, 90f, -90f, 135f, -135f, 180f])
                {
                    if (MathF.Abs(turn) >= bestTurn) continue;
                    float yaw = facing + turn;
                    if (!Fits(at, yaw, ground, nearSurfaces, nearSolids, nearViews)) continue;
                    best = new LevelOfferStage { position = new Vector3(at.X, level.ground.center.Y, at.Y), yaw = yaw };
                    bestTurn = MathF.Abs(turn);
                }
            }
            if (best is not null) return best;
        }
        // Nowhere open: beside the start, as the level's designer would be told by the lint.
        return new LevelOfferStage { position = start + new Vector3(8f, 0f, 0f), yaw = -90f };
    }

    /// <summary>The boxes of <paramref name="all"/> that something reaching <paramref name="reach"/> from a point on the ring of radius <paramref name="r"/> could touch (a metre to spare).</summary>
    private static void Near(List<Box> all, Vector2 centre, float r, float reach, List<Box> near)
    {
        near.Clear();
        foreach (var b in all)
            if (MathF.Abs(Vector2.Distance(b.Center, centre) - r) <= reach + b.Half.Length() + 1f) near.Add(b);
    }

    // How far past the camera's distance a view piece may stand and still block the sight lines.
    private const float SightReach = 4f;

    private static bool Fits(Vector2 at, float yaw, Box ground, List<Box> surfaces, List<Box> solids, List<Box> views)
    {
        var min = OfferStagePrefab.FootprintMin;
        var max = OfferStagePrefab.FootprintMax;
        var turn = MathUtil.Euler(0f, yaw, 0f);
        var localCentre = (min + max) / 2f;
        var footprint = new Box(at + Turn(turn, localCentre), (max - min) / 2f + new Vector2(Margin), yaw);
        Span<Vector2> corners = stackalloc Vector2[4];
        footprint.Corners(corners);
        foreach (var c in corners)
            if (!ground.Contains(c)) return false;
        foreach (var s in surfaces)
            if (Overlap(footprint, s)) return false;
        foreach (var s in solids)
            if (Overlap(footprint, s)) return false;

        var cam = at + Turn(turn, new Vector2(OfferStagePrefab.CameraLocal.X, OfferStagePrefab.CameraLocal.Z));
        if (!ground.Contains(cam)) return false;
        float sight = Vector2.Distance(cam, at) + SightReach;
        foreach (var v in views)
        {
            // Only pieces near the line from the camera to the stage can stand in the way.
            float reach = sight + v.Half.Length();
            if (Vector2.DistanceSquared(v.Center, at) > reach * reach) continue;
            if (v.Contains(cam, 0.5f)) return false;
            foreach (var p in OfferStagePrefab.SightPoints)
                if (v.Crosses(cam, at + Turn(turn, new Vector2(p.X, p.Z)))) return false;
        }
        return true;
    }

    /// <summary>Two boxes overlap unless one of their four axes separates them.</summary>
    private static bool Overlap(Box a, Box b)
    {
        // Most pieces are far away: their bounding circles settle it without corners.
        float reach = a.Half.Length() + b.Half.Length();
        if (Vector2.DistanceSquared(a.Center, b.Center) > reach * reach) return false;
        Span<Vector2> ca = stackalloc Vector2[4], cb = stackalloc Vector2[4];
        a.Corners(ca);
        b.Corners(cb);
        return !(Separated(cb, a) || Separated(ca, b));

        static bool Separated(ReadOnlySpan<Vector2> other, Box frame)
        {
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            foreach (var c in other)
            {
                var l = frame.ToLocal(c);
                minX = MathF.Min(minX, l.X);
                maxX = MathF.Max(maxX, l.X);
                minZ = MathF.Min(minZ, l.Y);
                maxZ = MathF.Max(maxZ, l.Y);
            }
            return minX > frame.Half.X || maxX < -frame.Half.X || minZ > frame.Half.Y || maxZ < -frame.Half.Y;
        }
    }

    private static Box Run(Vector3 from, Vector3 to, float halfWidth)
    {
        var a = Flat(from);
        var b = Flat(to);
        var d = b - a;
        float yaw = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        return new Box((a + b) / 2f, new Vector2(halfWidth, d.Length() / 2f), yaw);
    }

    private static Vector2 Turn(Quaternion q, Vector2 local)
    {
        var v = Vector3.Transform(new Vector3(local.X, 0f, local.Y), q);
        return new Vector2(v.X, v.Z);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
