namespace Curbside.Engine.Rendering;

/// <summary>How a material's colour combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Writes depth, no blending; alpha is ignored.</summary>
    Opaque,

    /// <summary>Alpha blending, drawn after opaque geometry from far to near.</summary>
    Transparent,

    /// <summary>Adds light: fire, sparkles, glows.</summary>
    Additive,
}
