/*
 * Passes test button presses to the current camera or level manager, doing nothing when there is
 * none, while the next-level action works on the stored level number instead.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Screens.Debug;

/// <summary>The actions of the testers' buttons: win, lose, next level, cameras and shakes.</summary>
public sealed class GeneralTest : Behaviour
{
    /// <summary>
    /// Index 1 opens the start camera; any other number opens the gameplay camera.
    /// </summary>
    public void ChangeCamera(int cameraIndex) =>
        CameraManager.Ins?.OpenCamera(cameraIndex == 1 ? CameraKey.StartCamera : CameraKey.GamePlayCamera);

    public void StartCameraShake() => CameraManager.Ins?.StartShake(1f);

    public void StopCameraShake() => CameraManager.Ins?.StopShake();

    public void ShakeCameraWithDuration(float duration) => CameraManager.Ins?.ShakeWithDuration(0.3f, duration);

    public void WinGame() => LevelManager.Ins?.OnWin();

    public void LoseGame() => LevelManager.Ins?.OnLose();

    public void HapticNextLevel()
    {
        // The level is raised before it is opened, as OpenLevel receives the new number: from 4 it
        // opens 5.
        DataManager.Level += 1;
        LevelSelector.OpenLevel(DataManager.Level);
    }
}
