/*
 * Checks the sharing of meshes from both sides: requests that differ must get separate meshes with
 * different geometry, and equal requests must get one instance that matches a fresh build. Each
 * row of Different holds a label and two delayed requests, which the theory runs and compares.
 * When SharedMeshes gains a shape or a parameter, a row that varies only that value guards it.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Game.Content;

namespace Curbside.Game.Tests.World;

public class SharedMeshesTests
{
    // Two requests that differ in anything the geometry depends on must never get each other's mesh.
    public static TheoryData<string, Func<Mesh>, Func<Mesh>> Different => new()
    {
        { "box sizes", () => SharedMeshes.Box(1f, 2f, 3f), () => SharedMeshes.Box(1f, 2f, 3.5f) },
        { "box and rounded box of one size", () => SharedMeshes.Box(new Vector3(1f, 2f, 3f)), () => SharedMeshes.Rounded(new Vector3(1f, 2f, 3f), 0.2f, 3) },
        { "rounded radii", () => SharedMeshes.Rounded(new Vector3(1f), 0.1f, 3), () => SharedMeshes.Rounded(new Vector3(1f), 0.2f, 3) },
        { "rounded subdivisions", () => SharedMeshes.Rounded(new Vector3(1f), 0.1f, 2), () => SharedMeshes.Rounded(new Vector3(1f), 0.1f, 3) },
        { "cylinder segments", () => SharedMeshes.Cylinder(0.3f, 0.1f, 14), () => SharedMeshes.Cylinder(0.3f, 0.1f, 20) },
        { "cylinder and sphere of one radius", () => SharedMeshes.Cylinder(0.3f, 0f, 4), () => SharedMeshes.Sphere(0.3f, 4) },
        { "sphere subdivisions", () => SharedMeshes.Sphere(0.5f, 4), () => SharedMeshes.Sphere(0.5f, 5) },
        { "plane tiles", () => SharedMeshes.Plane(0.18f, 6f), () => SharedMeshes.Plane(0.18f, 6f, new Vector2(1f, 2f)) },
        { "plane width and depth", () => SharedMeshes.Plane(2f, 3f), () => SharedMeshes.Plane(3f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Different))]
    public void DifferentShapes_GetTheirOwnGeometry(string what, Func<Mesh> first, Func<Mesh> second)
    {
        // The meshes are requested here, one after the other, so a second request mistaken for the
        // first would come back with the first one's mesh.
        var (a, b) = (first(), second());
        Assert.False(ReferenceEquals(a, b), $"{what}: one mesh for both");
        // Catches two separate meshes built from the same values. A difference in one of the three
        // arrays is enough, so a pair may share its vertices and differ only in Uvs.
        Assert.False(a.Vertices.SequenceEqual(b.Vertices) && a.Uvs.SequenceEqual(b.Uvs) && a.Triangles.SequenceEqual(b.Triangles),
            $"{what}: the same geometry for both");
    }

    // A level built again (or a second host) takes the meshes made the first time, the same as a fresh build would make.
    [Fact]
    public void TheSameShape_IsOneMesh_AsTheFactoryMakesIt()
    {
        var shared = SharedMeshes.Rounded(new Vector3(1.8f, 0.65f, 4.1f), 0.18f, 3);
        Assert.Same(shared, SharedMeshes.Rounded(new Vector3(1.8f, 0.65f, 4.1f), 0.18f, 3));
        // Built directly by the factory with the same arguments, so a shared mesh made with other
        // values, or altered since, shows up in one of the four arrays.
        var fresh = MeshFactory.RoundedBox(new Vector3(1.8f, 0.65f, 4.1f), 0.18f, 3);
        Assert.Equal(fresh.Vertices, shared.Vertices);
        Assert.Equal(fresh.Normals, shared.Normals);
        Assert.Equal(fresh.Uvs, shared.Uvs);
        Assert.Equal(fresh.Triangles, shared.Triangles);
    }
}
