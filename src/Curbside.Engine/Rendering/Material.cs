using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture with offset, scale and scroll, blending, lighting, and named
/// float, colour and texture values that game code sets by name ("PositionUV_X_1", "_TintRGBA_Color_3").
/// "_Color" is <see cref="Color"/> and "_MainTex" is <see cref="MainTexture"/>. Renderers share a material
/// unless given their own copy.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string MainTextureName = "_MainTex";

    // Made at the first named value: most materials (every part of a car or a person that drives or walks in) have none.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, Vector2>? _offsets;
    private Dictionary<string, Vector2>? _scales;

    private static readonly Dictionary<string, float> NoFloats = new();
    private static readonly Dictionary<string, Color> NoColors = new();

    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
        : this(name) => Color = color;

    /// <summary>An independent copy: changing it leaves the original alone.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        MainTextureScroll = source.MainTextureScroll;
        Blend = source.Blend;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        BackFacesOnly = source.BackFacesOnly;
        RenderQueue = source.RenderQueue;
        _floats = Copy(source._floats);
        _colors = Copy(source._colors);
        _textures = Copy(source._textures);
        _offsets = Copy(source._offsets);
        _scales = Copy(source._scales);
    }

    public string Name { get; set; }

    /// <summary>Base colour multiplied with the texture; its alpha is the material's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>UV units per second added to the offset as game time passes (scrolling stripes, water).</summary>
    public Vector2 MainTextureScroll { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Ignores the sun and ambient light: the colour shows as it is (UI-like markings, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws both sides (planes seen from below, thin signs).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draws only the faces turned away from the view: a slightly larger shell in this material outlines what it wraps.</summary>
    public bool BackFacesOnly { get; set; }

    /// <summary>Order among transparent draws: higher draws later (on top).</summary>
    public int RenderQueue { get; set; }

    /// <summary>The UV offset to draw with at <paramref name="seconds"/> of game time.</summary>
    public Vector2 EffectiveOffset(float seconds)
    {
        var o = MainTextureOffset + MainTextureScroll * seconds;
        // Keep offsets small so long sessions do not lose float precision.
        return new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }

    public void SetFloat(string name, float value) => (_floats ??= Named<float>())[name] = value;

    public float GetFloat(string name) => _floats is not null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats?.ContainsKey(name) ?? false;

    public void SetColor(string name, Color value)
    {
        if (name == ColorName) Color = value;
        else (_colors ??= Named<Color>())[name] = value;
    }

    public Color GetColor(string name) => name == ColorName ? Color : _colors is not null && _colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public bool HasColor(string name) => name == ColorName || (_colors?.ContainsKey(name) ?? false);

    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureName) MainTexture = value;
        else (_textures ??= Named<Texture?>())[name] = value;
    }

    public Texture? GetTexture(string name) => name == MainTextureName ? MainTexture : _textures?.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName) MainTextureOffset = offset;
        else (_offsets ??= Named<Vector2>())[name] = offset;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTextureName ? MainTextureOffset : _offsets?.GetValueOrDefault(name) ?? default;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureName) MainTextureScale = scale;
        else (_scales ??= Named<Vector2>())[name] = scale;
    }

    public Vector2 GetTextureScale(string name) => name == MainTextureName ? MainTextureScale : _scales is not null && _scales.TryGetValue(name, out var s) ? s : Vector2.One;

    public IReadOnlyDictionary<string, float> Floats => _floats ?? NoFloats;

    public IReadOnlyDictionary<string, Color> Colors => _colors ?? NoColors;

    public override string ToString() => Name;

    private static Dictionary<string, T> Named<T>() => new(StringComparer.Ordinal);

    private static Dictionary<string, T>? Copy<T>(Dictionary<string, T>? source) =>
        source is null ? null : new Dictionary<string, T>(source, StringComparer.Ordinal);
}
