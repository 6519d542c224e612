using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Where the sun's shadow map lies: the ground the camera sees (its view out to a distance, cut where the view
/// rays meet the ground) as a square in the sun's view, anchored at a fixed point and snapped to whole texels of
/// a size that only changes in steps, so the shadows hold still while the camera moves. The square has some room
/// to spare and is kept while the view stays inside it, so the casters that never move are seldom drawn again.
/// Raylib space.
/// </summary>
internal static class ShadowFit
{
    /// <summary>The map's square grows and shrinks in steps of this many metres.</summary>
    private const float SizeStep = 4f;

    /// <summary>Metres of room the square is made with beyond what the view needs, half on each side.</summary>
    private const float Slack = 6f;

    /// <summary>How far behind the world's origin the sun's view is anchored.</summary>
    private const float Reach = 400f;

    /// <summary>
    /// The depth the map spans, ending just past the farthest receiver; fixed, so the depth bias stays the same
    /// length in metres, and long enough for every caster between the sun and the ground.
    /// </summary>
    private const float DepthSpan = 240f;

    /// <summary>The sun's view (eye and axes as raylib's look-at builds them) and its orthographic box.</summary>
    public readonly record struct Box(Vector3 Eye, Vector3 Target, Vector3 UpHint, Vector3 Right, Vector3 Up, float Left, float Bottom, float Size, float Near, float Far);

    /// <summary>A rectangle of the map in whole texels from its bottom-left corner.</summary>
    public readonly record struct Patch(int X, int Y, int W, int H);

    /// <summary>Where a patch of the map is kept in a store: its texels from (<see cref="X"/>, <see cref="Y"/>).</summary>
    public readonly record struct Kept(Patch Patch, int X, int Y);

    /// <param name="corners">Scratch for the eight points; any length of at least 8.</param>
    /// <param name="previous">The box used last; it is kept while it still covers the view with no more than a step of room to spare.</param>
    public static Box Fit(Vector3 sunDirection, Vector3 camPos, Vector3 camForward, Vector3 camRight, Vector3 camUp,
        float tanHalfV, float aspect, float near, float distance, int mapSize, Span<Vector3> corners, Box? previous = null)
    {
        var dir = Vector3.Normalize(sunDirection);
        var eye = -dir * Reach;
        var upHint = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // As raylib's look-at builds it: back points from the target to the eye.
        var back = -dir;
        var right = Vector3.Normalize(Vector3.Cross(upHint, back));
        var up = Vector3.Cross(back, right);

        float tanHalfH = tanHalfV * aspect;
        int n = 0;
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var ray = camForward + camRight * (sx * tanHalfH) + camUp * (sy * tanHalfV);
                corners[n++] = camPos + ray * near;
                // Out to the distance, or where the ray meets the ground if that is nearer.
                float t = distance;
                if (ray.Y < -1e-4f) t = MathF.Min(t, (0f - camPos.Y) / ray.Y);
                corners[n++] = camPos + ray * MathF.Max(t, near);
            }

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var d = corners[i] - eye;
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up), z = -Vector3.Dot(d, back);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            maxZ = MathF.Max(maxZ, z);
        }
        float size = MathF.Ceiling((MathF.Max(maxX - minX, maxY - minY) + 1f + Slack) / SizeStep) * SizeStep;
        if (previous is { } p && p.Eye == eye && p.UpHint == upHint && p.Size <= size + SizeStep
            && p.Left <= minX && p.Left + p.Size >= maxX && p.Bottom <= minY && p.Bottom + p.Size >= maxY
            && p.Far >= maxZ + 1f && p.Far <= maxZ + 20f)
            return p;
        float texel = size / mapSize;
        float left = MathF.Floor((minX + maxX - size) * 0.5f / texel) * texel;
        float bottom = MathF.Floor((minY + maxY - size) * 0.5f / texel) * texel;
        float far = maxZ + 10f;
        return new Box(eye, eye + dir, upHint, right, up, left, bottom, size, far - DepthSpan, far);
    }

    /// <summary>Whether a sphere can cast into the box (its footprint in the sun's view overlaps the square).</summary>
    public static bool Touches(in Box b, Vector3 center, float radius)
    {
        var d = center - b.Eye;
        float x = Vector3.Dot(d, b.Right), y = Vector3.Dot(d, b.Up);
        return x + radius >= b.Left && x - radius <= b.Left + b.Size && y + radius >= b.Bottom && y - radius <= b.Bottom + b.Size;
    }

    /// <summary>The texels a sphere's caster can cover in the map, a texel of margin round it, cut to the map.</summary>
    public static Patch Footprint(in Box b, Vector3 center, float radius, float texel, int mapSize)
    {
        var d = center - b.Eye;
        float x = Vector3.Dot(d, b.Right) - b.Left, y = Vector3.Dot(d, b.Up) - b.Bottom;
        int x0 = Math.Clamp((int)MathF.Floor((x - radius) / texel) - 1, 0, mapSize);
        int x1 = Math.Clamp((int)MathF.Ceiling((x + radius) / texel) + 1, 0, mapSize);
        int y0 = Math.Clamp((int)MathF.Floor((y - radius) / texel) - 1, 0, mapSize);
        int y1 = Math.Clamp((int)MathF.Ceiling((y + radius) / texel) + 1, 0, mapSize);
        return new Patch(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Where a caster posed at <paramref name="previous"/> one frame and <paramref name="current"/> the next (raylib
    /// poses) is a frame later if it moves the same way again: exact for steady motion, whether the step is taken in
    /// the world's frame or the caster's own.
    /// </summary>
    public static Matrix4x4 Extrapolate(in Matrix4x4 previous, in Matrix4x4 current) =>
        Matrix4x4.Invert(previous, out var back) ? current * back * current : current;

    /// <summary>A point of a caster's own frame placed by the raylib pose <paramref name="m"/> (column vectors).</summary>
    public static Vector3 Place(in Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>
    /// The farthest two raylib poses put one point of the box from <paramref name="min"/> to <paramref name="max"/>
    /// (the caster's own frame) apart: the gap is linear in the point, so it is largest at a corner.
    /// </summary>
    public static float Drift(in Matrix4x4 a, in Matrix4x4 b, Vector3 min, Vector3 max)
    {
        var gap = a - b;
        float worst = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var d = Place(gap, corner);
            worst = MathF.Max(worst, d.Length());
        }
        return worst;
    }

    /// <summary>Joins overlapping patches into their bounding patch until none overlap, and drops empty ones.</summary>
    public static void Merge(List<Patch> patches)
    {
        patches.RemoveAll(static p => p.W <= 0 || p.H <= 0);
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < patches.Count; i++)
                for (int j = patches.Count - 1; j > i; j--)
                {
                    Patch a = patches[i], b = patches[j];
                    if (a.X >= b.X + b.W || b.X >= a.X + a.W || a.Y >= b.Y + b.H || b.Y >= a.Y + a.H) continue;
                    int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
                    patches[i] = new Patch(x, y, Math.Max(a.X + a.W, b.X + b.W) - x, Math.Max(a.Y + a.H, b.Y + b.H) - y);
                    patches.RemoveAt(j);
                    joined = true;
                }
        }
    }

    /// <summary>
    /// Places <paramref name="patches"/> side by side in rows of a <paramref name="width"/> × <paramref name="height"/>
    /// store, each row as tall as its tallest, into <paramref name="places"/>; false, with none, when they do not fit.
    /// </summary>
    public static bool Pack(List<Patch> patches, int width, int height, List<Kept> places)
    {
        places.Clear();
        int x = 0, y = 0, row = 0;
        foreach (var p in patches)
        {
            if (x + p.W > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            if (p.W > width || y + p.H > height)
            {
                places.Clear();
                return false;
            }
            places.Add(new Kept(p, x, y));
            x += p.W;
            row = Math.Max(row, p.H);
        }
        return true;
    }
}
