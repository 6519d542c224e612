/*
 * Sets how UVs outside 0–1 sample a texture, which starts as Repeat.
 */
namespace Curbside.Engine.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}
