using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Content.Garage;

/// <summary>
/// The garage's studio: a round floor with a turntable, the render camera drawing into the panel's picture, and
/// the camera's two poses (the side view of the car tab, the view from above of the accessory and environment
/// tabs). Everything is on layer "Studio", far above the level, and the whole studio starts hidden.
/// </summary>
public static class GarageStudioPrefab
{
    /// <summary>Far above every level (heights stay within ±100 m) and out of reach of the level's cameras.</summary>
    public static readonly Vector3 Origin = new(0f, 1500f, 0f);

    public const int PictureWidth = 784;
    public const int PictureHeight = 560;

    public static readonly Color Background = Color.FromHex("#22406BFF");
    private static readonly Color FloorColor = Color.FromHex("#3A5C8CFF");
    private static readonly Color TurntableColor = Color.FromHex("#C9D4E5FF");

    public sealed record Parts(SceneObject Studio, Camera Camera, Transform Turntable, Transform DefaultPose, Transform TopPose);

    public static Parts Build()
    {
        var studio = new SceneObject("Garage Studio") { Layer = Layers.Studio };
        studio.Transform.Position = Origin;
        var floor = new SceneObject("Floor", studio.Transform) { Layer = Layers.Studio };
        floor.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Cylinder(14f, 0.1f, 48);
            r.SharedMaterial = new Material(FloorColor, "Studio Floor");
        });
        // The guide lines keep to the ground below them; here that is the floor.
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(28f, 0.1f, 28f));

        var turntable = new SceneObject("Turntable", studio.Transform) { Layer = Layers.Studio };
        var disc = new SceneObject("Disc", turntable.Transform) { Layer = Layers.Studio };
        disc.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Cylinder(3.4f, 0.02f, 48);
            r.SharedMaterial = new Material(TurntableColor, "Turntable");
        });

        var lookAt = Origin + new Vector3(0f, 0.7f, 0f);
        var side = Pose(studio.Transform, "Default Camera Pose", Origin + new Vector3(-6.4f, 3.0f, 7.8f), lookAt);
        // High in front of the car turned to 35°, looking back down at it and its front lines bent to full
        // lock: the accessory faces the camera and the lines run toward it.
        var top = Pose(studio.Transform, "Top Camera Pose", Origin + new Vector3(7.6f, 9f, 9.6f), Origin + new Vector3(1.5f, 0.3f, 2.2f));

        var camObject = new SceneObject("Render Camera", studio.Transform) { Layer = Layers.Studio };
        camObject.Transform.Position = side.Position;
        camObject.Transform.Rotation = side.Rotation;
        var camera = camObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 34f;
            c.NearClip = 0.2f;
            c.FarClip = 60f;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = Background;
            c.CullingMask = Layers.MaskOf(Layers.Studio);
            c.TargetTexture = new RenderTexture("Garage Studio", PictureWidth, PictureHeight);
        });
        studio.SetActive(false);
        return new Parts(studio, camera, turntable.Transform, side, top);
    }

    private static Transform Pose(Transform parent, string name, Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Studio };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.Transform;
    }
}
