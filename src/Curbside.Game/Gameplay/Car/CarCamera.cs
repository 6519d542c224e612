using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Gameplay.Car;

/// <summary>The player car's side of the camera set-ups: the chase view follows the spawned car and opens when play starts.</summary>
public static class CarCamera
{
    /// <summary>Switches to the gameplay camera set-up of the level.</summary>
    public static void OpenGameplay() => CameraManager.Ins?.OpenCamera(LevelManager.GameplayCamera);

    /// <summary>Points the gameplay camera rig at <paramref name="body"/> (follow and look at).</summary>
    public static void Follow(SceneObject? body)
    {
        if (body is null) return;
        // The special build may play in another view; that rig follows the car instead.
        if (CameraManager.Ins?.FindCam(SBSettings.GamePlayCamera)?.virtualCamera is not { } rig) return;
        rig.Follow = body.Transform;
        rig.LookAt = body.Transform;
    }
}
