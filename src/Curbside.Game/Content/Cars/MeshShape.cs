namespace Curbside.Game.Content.Cars;

/// <summary>The shapes of the meshes the model builders share (<see cref="ModelParts.SharedMesh"/>).</summary>
internal enum MeshShape
{
    Box,
    Rounded,
    Cylinder,
    Sphere,
}
