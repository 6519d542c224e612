using Curbside.Engine.Rendering;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>
/// Switches (per engine host) through which the special build changes ordinary behaviour. Outside a special
/// build they keep their defaults, so every reader behaves as in the normal game. Never saved.
/// </summary>
public static class SBSettings
{
    private static readonly HostLocal<SBSettingsState> Switches = new(() => new SBSettingsState());

    public static bool IsSpecialBuild
    {
        get => Switches.Value.IsSpecialBuild;
        set => Switches.Value.IsSpecialBuild = value;
    }

    public static CameraKey GamePlayCamera
    {
        get => Switches.Value.GamePlayCamera;
        set => Switches.Value.GamePlayCamera = value;
    }

    public static bool IsSteeringActive
    {
        get => Switches.Value.IsSteeringActive;
        set => Switches.Value.IsSteeringActive = value;
    }

    public static bool IsInGamePanelActive
    {
        get => Switches.Value.IsInGamePanelActive;
        set => Switches.Value.IsInGamePanelActive = value;
    }

    /// <summary>0 traffic off, 1 on, 2 fast.</summary>
    public static int TrafficMode
    {
        get => Switches.Value.TrafficMode;
        set => Switches.Value.TrafficMode = value;
    }

    public static bool IsBeCarefulActive
    {
        get => Switches.Value.IsBeCarefulActive;
        set => Switches.Value.IsBeCarefulActive = value;
    }

    // Null keeps the scene's own look.
    public static Material? RoadMat
    {
        get => Switches.Value.RoadMat;
        set => Switches.Value.RoadMat = value;
    }

    public static Material? GroundMat
    {
        get => Switches.Value.GroundMat;
        set => Switches.Value.GroundMat = value;
    }

    public static Material? BGMat
    {
        get => Switches.Value.BGMat;
        set => Switches.Value.BGMat = value;
    }

    public static Material? SkyBoxMat
    {
        get => Switches.Value.SkyBoxMat;
        set => Switches.Value.SkyBoxMat = value;
    }

    public static bool IsFogActive
    {
        get => Switches.Value.IsFogActive;
        set => Switches.Value.IsFogActive = value;
    }
}
