using Curbside.Engine.Rendering;

namespace Curbside.Game.Core;

/// <summary>The special build switches of one engine host, at their defaults (see <see cref="SBSettings"/>).</summary>
internal sealed class SBSettingsState
{
    public bool IsSpecialBuild;
    public CameraKey GamePlayCamera = CameraKey.GamePlayCamera;
    public bool IsSteeringActive;
    public bool IsInGamePanelActive;
    public int TrafficMode;
    public bool IsBeCarefulActive;
    public Material? RoadMat;
    public Material? GroundMat;
    public Material? BGMat;
    public Material? SkyBoxMat;
    public bool IsFogActive;
}
