using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.Panels;

/// <summary>
/// The iris transition before a level loads: an image drawn only outside its parent mask's shape, so it
/// covers the screen except for a hole. Scaling the parent (the mask) to 1 closes the hole.
/// </summary>
public sealed class CutoutMaskUI : Image
{
    /// <summary>The scene's cut-out, if it has one.</summary>
    public static CutoutMaskUI? Ins => SceneSingleton<CutoutMaskUI>.Find();

    public override UiMaterial MaterialForRendering
    {
        get
        {
            var m = new UiMaterial(base.MaterialForRendering);
            m.SetInt(UiMaterial.StencilCompProperty, (int)StencilComparison.NotEqual);
            return m;
        }
    }

    /// <summary>Scales the mask to 1 over 0.3 s and then runs <paramref name="action"/>; an opening still under way gives way.</summary>
    public Tween CloseCutout(Action action)
    {
        var mask = Transform.Parent ?? Transform;
        Tweens.Kill(mask);
        return mask.ScaleTo(1f, 0.3f).OnComplete(action);
    }

    /// <summary>Opens the iris from its closed look: the mask grows from 1 to <paramref name="openScale"/>.</summary>
    public Tween OpenCutout(float openScale, float duration)
    {
        var mask = Transform.Parent ?? Transform;
        Tweens.Kill(mask);
        mask.LocalScale = Vector3.One;
        return mask.ScaleTo(new Vector3(openScale, openScale, 1f), duration).SetEase(Ease.InQuad);
    }
}
