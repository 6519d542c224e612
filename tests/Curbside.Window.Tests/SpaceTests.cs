using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Raylib;

namespace Curbside.Window.Tests;

public class SpaceTests
{
    // The backend mirrors X to reach raylib's right-handed frame; an object's matrix must move its points
    // exactly where the mirrored engine transform puts them, or meshes drift, skew or turn the wrong way.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(3f, -2f, 7f, 0f, 90f, 0f, 1f, 1f, 1f)]
    [InlineData(-1f, 4f, 2f, 30f, -45f, 10f, 2f, 0.5f, 3f)]
    [InlineData(5f, 0f, -5f, 0f, 0f, 90f, 1f, 2f, 1f)]
    public void ModelMatrix_MovesMirroredPointsLikeTheEngineTransform(float x, float y, float z, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(ex, ey, ez)) * Matrix4x4.CreateTranslation(x, y, z);
        var rl = Space.ToRl(m);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 2, 3), new Vector3(-0.5f, 0.25f, 4f) })
        {
            var expected = Space.ToRl(Vector3.Transform(p, m));
            var q = Space.ToRl(p);
            // raylib matrices act on column vectors.
            var actual = new Vector3(
                rl.M11 * q.X + rl.M12 * q.Y + rl.M13 * q.Z + rl.M14,
                rl.M21 * q.X + rl.M22 * q.Y + rl.M23 * q.Z + rl.M24,
                rl.M31 * q.X + rl.M32 * q.Y + rl.M33 * q.Z + rl.M34);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: expected {expected}, got {actual}");
        }
    }
}
