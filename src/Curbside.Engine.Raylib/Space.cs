using System.Numerics;
using EngineColor = Curbside.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The engine's frame is left-handed, raylib's right-handed. Mirroring X maps one onto the other and keeps the
/// picture: engine +X still shows on the right of the screen. Mirroring also flips triangle winding, so meshes
/// are uploaded with their triangles reversed.
/// </summary>
internal static class Space
{
    public static Vector3 ToRl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>An engine object-to-world matrix (row vectors) as a raylib matrix (column vectors) in raylib's frame.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m)
    {
        // S·M·S with S = diag(−1, 1, 1, 1) negates the entries that mix X with the other axes, then transpose.
        return new Matrix4x4(
            m.M11, -m.M21, -m.M31, -m.M41,
            -m.M12, m.M22, m.M32, m.M42,
            -m.M13, m.M23, m.M33, m.M43,
            -m.M14, m.M24, m.M34, m.M44);
    }

    public static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
