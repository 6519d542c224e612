using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Where the sun's shadow map lies: the ground the camera sees (its view out to a distance, cut where the view
/// rays meet the ground) as a square in the sun's view, anchored at a fixed point and snapped to whole texels of
/// a size that only changes in steps, so the shadows hold still while the camera moves. Raylib space.
/// </summary>
internal static class ShadowFit
{
    /// <summary>The map's square grows and shrinks in steps of this many metres.</summary>
    private const float SizeStep = 4f;

    /// <summary>How far behind the world's origin the sun's view is anchored.</summary>
    private const float Reach = 400f;

    /// <summary>
    /// The depth the map spans, ending just past the farthest receiver; fixed, so the depth bias stays the same
    /// length in metres, and long enough for every caster between the sun and the ground.
    /// </summary>
    private const float DepthSpan = 240f;

    /// <summary>The sun's view (eye and axes as raylib's look-at builds them) and its orthographic box.</summary>
    public readonly record struct Box(Vector3 Eye, Vector3 Target, Vector3 UpHint, Vector3 Right, Vector3 Up, float Left, float Bottom, float Size, float Near, float Far);

    /// <param name="corners">Scratch for the eight points; any length of at least 8.</param>
    public static Box Fit(Vector3 sunDirection, Vector3 camPos, Vector3 camForward, Vector3 camRight, Vector3 camUp,
        float tanHalfV, float aspect, float near, float distance, int mapSize, Span<Vector3> corners)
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
        float size = MathF.Ceiling((MathF.Max(maxX - minX, maxY - minY) + 1f) / SizeStep) * SizeStep;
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
}
