using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.SpecialBuild;

/// <summary>
/// Gives its camera the special build's flat background colour in place of the sky when one is chosen, brings the
/// level's sky back otherwise, and sets the fog as chosen. Does nothing outside a special build.
/// </summary>
public sealed class SBCameraSetter : Behaviour
{
    private Camera? _compCamera;
    private Color _skyColor, _horizonColor;

    protected override void Start()
    {
        if (!SBSettings.IsSpecialBuild)
        {
            Enabled = false;
            return;
        }
        _compCamera = GetComponent<Camera>();
        _skyColor = RenderSettings.SkyColor;
        _horizonColor = RenderSettings.SkyHorizonColor;
        UpdateCameraBackGround();
    }

    public void UpdateCameraBackGround()
    {
        if (_compCamera is null) return;
        if (SBSettings.SkyBoxMat is { } flat)
        {
            _compCamera.Clear = CameraClear.SolidColor;
            _compCamera.BackgroundColor = flat.Color;
        }
        else
        {
            RenderSettings.SkyColor = _skyColor;
            RenderSettings.SkyHorizonColor = _horizonColor;
            _compCamera.Clear = CameraClear.Sky;
        }
        RenderSettings.FogEnabled = SBSettings.IsFogActive;
    }

    public static void RefreshAll()
    {
        foreach (var s in SceneObject.FindObjectsByType<SBCameraSetter>()) s.UpdateCameraBackGround();
    }
}
