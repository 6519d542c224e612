namespace Curbside.Game.Core;

/// <summary>The key of a named camera set-up of a level scene.</summary>
public enum CameraKey
{
    StartCamera = 0,
    GamePlayCamera = 1,
    SB_close_cam = 2,
    SB_topdown_cam = 3,
    SB_remote_cam = 4,
    SB_remote_topdown_cam = 5,
    SB_cross_cam = 6,
    SB_front_cam = 7,
    CarSelectionCamera = 8,
}
