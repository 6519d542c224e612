using Curbside.Engine.Rendering;

namespace Curbside.Game.Core;

/// <summary>
/// Process-wide switches through which the special build changes ordinary behaviour. Outside a special
/// build they keep their defaults, so every reader behaves as in the normal game. Never saved.
/// </summary>
public static class SBSettings
{
    public static bool IsSpecialBuild;
    public static CameraKey GamePlayCamera = CameraKey.GamePlayCamera;
    public static bool IsSteeringActive;
    public static bool IsInGamePanelActive;

    /// <summary>0 traffic off, 1 on, 2 fast.</summary>
    public static int TrafficMode;

    public static bool IsBeCarefulActive;

    // Null keeps the scene's own look.
    public static Material? RoadMat;
    public static Material? GroundMat;
    public static Material? BGMat;
    public static Material? SkyBoxMat;

    public static bool IsFogActive;

    /// <summary>Back to the process-start defaults (tests).</summary>
    public static void Reset()
    {
        IsSpecialBuild = false;
        GamePlayCamera = CameraKey.GamePlayCamera;
        IsSteeringActive = false;
        IsInGamePanelActive = false;
        TrafficMode = 0;
        IsBeCarefulActive = false;
        RoadMat = null;
        GroundMat = null;
        BGMat = null;
        SkyBoxMat = null;
        IsFogActive = false;
    }
}
