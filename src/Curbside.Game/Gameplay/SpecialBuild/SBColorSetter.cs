using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.SpecialBuild;

/// <summary>
/// Recolours its renderer with the special build's chosen material for its part of the level (ground, road or
/// background), and puts the level's own material back when nothing is chosen. Does nothing outside a special build.
/// </summary>
public sealed class SBColorSetter : Behaviour
{
    public ColorKey key;

    private Material? _startMat;
    private Renderer? _compRenderer;

    protected override void Start()
    {
        if (!SBSettings.IsSpecialBuild)
        {
            Enabled = false;
            return;
        }
        _compRenderer = GetComponent<Renderer>();
        _startMat = _compRenderer?.SharedMaterial;
        UpdateColor();
    }

    public void UpdateColor()
    {
        if (_compRenderer is null) return;
        var chosen = key switch
        {
            ColorKey.Ground => SBSettings.GroundMat,
            ColorKey.Background => SBSettings.BGMat,
            ColorKey.Road => SBSettings.RoadMat,
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "No special-build colour for this key"),
        };
        _compRenderer.SharedMaterial = chosen ?? _startMat;
    }

    /// <summary>Every colour setter of the running scene refreshes (the settings panel changed a colour).</summary>
    public static void RefreshAll()
    {
        foreach (var s in SceneObject.FindObjectsByType<SBColorSetter>()) s.UpdateColor();
    }
}
