using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Content;

/// <summary>
/// The primitive meshes the prefab builders put together, one per shape and size for the process, made the first
/// time one is asked for and never changed after: every level builds its streets, trees, cones and parked cars
/// again, and the car its accessories, and none of that needs new geometry.
/// </summary>
internal static class SharedMeshes
{
    private enum Shape { Box, Rounded, Cylinder, Sphere, Plane }

    private static readonly ConcurrentDictionary<(Shape Shape, Vector3 Size, float Radius, int Steps, Vector2 Tiles), Mesh> Meshes = new();

    public static Mesh Box(Vector3 size) => Get(Shape.Box, size, 0f, 0, default);

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A box of <paramref name="size"/> with edges of <paramref name="radius"/>, rounded in <paramref name="subdivisions"/> steps.</summary>
    public static Mesh Rounded(Vector3 size, float radius, int subdivisions) => Get(Shape.Rounded, size, radius, subdivisions, default);

    public static Mesh Cylinder(float radius, float height, int segments) => Get(Shape.Cylinder, new Vector3(radius, height, 0f), 0f, segments, default);

    public static Mesh Sphere(float radius, int subdivisions) => Get(Shape.Sphere, new Vector3(radius, 0f, 0f), 0f, subdivisions, default);

    /// <summary>A flat rectangle facing up whose texture repeats <paramref name="tiles"/> times across it (once by default).</summary>
    public static Mesh Plane(float width, float depth, Vector2? tiles = null) => Get(Shape.Plane, new Vector3(width, 0f, depth), 0f, 0, tiles ?? Vector2.One);

    private static Mesh Get(Shape shape, Vector3 size, float radius, int steps, Vector2 tiles) =>
        Meshes.GetOrAdd((shape, size, radius, steps, tiles), static key => key.Shape switch
        {
            Shape.Box => MeshFactory.Box(key.Size),
            Shape.Rounded => MeshFactory.RoundedBox(key.Size, key.Radius, key.Steps),
            Shape.Cylinder => MeshFactory.Cylinder(key.Size.X, key.Size.Y, key.Steps),
            Shape.Sphere => MeshFactory.Sphere(key.Size.X, key.Steps),
            _ => MeshFactory.Plane(key.Size.X, key.Size.Z, key.Tiles),
        });
}
