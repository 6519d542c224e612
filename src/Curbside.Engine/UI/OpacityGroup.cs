using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Sets the opacity of a whole UI subtree and whether it takes pointer input. Alphas multiply down the
/// hierarchy; a group that ignores parent groups starts the product afresh. A group that does not block
/// pointer input lets taps fall through to whatever lies below; a non-interactable group makes its controls deaf.
/// </summary>
public sealed class OpacityGroup : Component
{
    /// <summary>0 (invisible) to 1; values outside are clamped where used.</summary>
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksPointerInput = true;

    public bool IgnoreParentGroups;

    /// <summary>The product of the alphas of the groups on <paramref name="t"/> and above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.Object.GetComponent<OpacityGroup>();
            if (g is null) continue;
            a *= Math.Clamp(g.Alpha, 0f, 1f);
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when a group on <paramref name="t"/> or above lets pointer input through.</summary>
    public static bool BlocksInput(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.Object.GetComponent<OpacityGroup>();
            if (g is null) continue;
            if (!g.BlocksPointerInput) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when a group on <paramref name="t"/> or above is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.Object.GetComponent<OpacityGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
