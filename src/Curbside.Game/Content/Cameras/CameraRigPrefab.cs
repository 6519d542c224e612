using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.SpecialBuild;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Content.Cameras;

/// <summary>
/// Builds a level's cameras: the camera manager with the real camera below it, and the named set-ups it
/// switches between. The start view is live first (priority 10); the chase view waits at a lower priority
/// until the player starts driving.
/// </summary>
public static class CameraRigPrefab
{
    /// <summary>The chase view sits high behind the car, so the road ahead and the bay come into view early.</summary>
    public static readonly Vector3 ChaseOffset = new(0f, 10f, -8.5f);

    /// <summary>In world axes, so it only lifts the aim: an offset ahead would swing sideways as the car turns.</summary>
    public static readonly Vector3 ChaseLookOffset = new(0f, 0.5f, 0f);

    public const float ChaseFieldOfView = 58f;

    /// <summary>The camera manager, with the real camera ("Main Camera", tagged "MainCamera") as its child.</summary>
    public static CameraManager Manager(Transform? parent, float blendSeconds = 1f)
    {
        var root = new SceneObject("Camera Manager", parent);
        var main = new SceneObject("Main Camera", root.Transform) { Tag = "MainCamera" };
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = ChaseFieldOfView;
            c.FarClip = 400f;
            // The garage's studio has its own camera.
            c.CullingMask &= ~(1 << Layers.Studio);
        });
        main.AddComponent<CameraBrain>(b => b.BlendTime = blendSeconds);
        // The footage build's flat sky and fog; nothing in other builds.
        main.AddComponent<SBCameraSetter>();
        return root.AddComponent<CameraManager>();
    }

    /// <summary>A still set-up at <paramref name="position"/> looking at <paramref name="lookAt"/>.</summary>
    public static CameraObject Fixed(Transform? parent, string name, CameraKey key, Vector3 position, Vector3 lookAt, int priority, float fieldOfView = ChaseFieldOfView)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        o.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = fieldOfView;
        });
        return o.AddComponent<CameraObject>(c => c.cameraKey = key);
    }

    /// <summary>The chase view; car spawning gives it the car to follow and look at.</summary>
    public static CameraObject Chase(Transform? parent, Vector3 startPosition, int priority = 5)
    {
        var o = new SceneObject("Gameplay Camera", parent);
        o.Transform.Position = startPosition;
        o.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = ChaseFieldOfView;
            v.FollowOffset = ChaseOffset;
            v.LookAtOffset = ChaseLookOffset;
            // The framing smooths the view itself; the rig follows it exactly.
            v.PositionDamping = 0f;
            v.AimDamping = 0f;
        });
        // Keeps the car, and the bay once near, clear of the HUD.
        o.AddComponent<CameraFraming>();
        return o.AddComponent<CameraObject>(c => c.cameraKey = CameraKey.GamePlayCamera);
    }

    /// <summary>
    /// A bay view: it looks from the direction of <paramref name="position"/> toward <paramref name="lookAt"/>, and
    /// moves along that line (and aside) to frame both the player's car and the bay.
    /// </summary>
    public static CameraObject BayView(Transform? parent, string name, CameraKey key, Vector3 position, Vector3 lookAt, int priority)
    {
        var cam = Fixed(parent, name, key, position, lookAt, priority);
        cam.Object.AddComponent<CameraFraming>(f => f.fixedDirection = true);
        return cam;
    }

    /// <summary>
    /// The special build's views, each a follow rig at its own offset (in the car's heading frame) and waiting at
    /// priority 0; whichever the special build plays in is aimed at the spawned car like the chase view.
    /// </summary>
    public static readonly (CameraKey Key, Vector3 Offset, float FieldOfView)[] SpecialViews =
    [
        (CameraKey.SB_close_cam, new Vector3(0f, 3.2f, -6f), 55f),
        (CameraKey.SB_topdown_cam, new Vector3(0f, 22f, -2f), 50f),
        (CameraKey.SB_remote_cam, new Vector3(9f, 12f, -14f), 45f),
        (CameraKey.SB_remote_topdown_cam, new Vector3(0f, 34f, -6f), 45f),
        (CameraKey.SB_cross_cam, new Vector3(-9f, 3.5f, 0.5f), 50f),
        (CameraKey.SB_front_cam, new Vector3(0f, 3f, 8f), 55f),
    ];

    public static void SpecialBuildViews(Transform? parent, Vector3 startPosition)
    {
        foreach (var (key, offset, fov) in SpecialViews)
        {
            var o = new SceneObject(key.ToString(), parent);
            o.Transform.Position = startPosition;
            o.AddComponent<VirtualCamera>(v =>
            {
                v.Priority = 0;
                v.FieldOfView = fov;
                v.FollowOffset = offset;
                v.LookAtOffset = ChaseLookOffset;
                v.PositionDamping = 0.35f;
            });
            o.AddComponent<CameraObject>(c => c.cameraKey = key);
        }
    }

    /// <summary>A box volume that opens <paramref name="key"/> when the player's car drives in.</summary>
    public static CameraTriggerCameraKey KeyTrigger(Transform? parent, string name, Vector3 position, Vector3 size, CameraKey key, float delay = 0f)
    {
        var o = Volume(parent, name, position, size);
        return o.AddComponent<CameraTriggerCameraKey>(t =>
        {
            t.cameraKey = key;
            t.delay = delay;
        });
    }

    /// <summary>A box volume that opens one particular set-up when the player's car drives in.</summary>
    public static CameraTriggerObject ObjectTrigger(Transform? parent, string name, Vector3 position, Vector3 size, CameraObject target, float delay = 0f)
    {
        var o = Volume(parent, name, position, size);
        return o.AddComponent<CameraTriggerObject>(t =>
        {
            t.cameraObject = target;
            t.delay = delay;
        });
    }

    private static SceneObject Volume(Transform? parent, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.IgnoreRaycast };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        return o;
    }
}
