namespace Curbside.Engine.UI;

/// <summary>
/// The material a UI graphic draws with: named integer properties the renderer reads. "_StencilComp"
/// (a <see cref="StencilComparison"/> number) chooses how the graphic meets the masks above it.
/// </summary>
public sealed class UiMaterial
{
    public const string StencilCompProperty = "_StencilComp";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    /// <summary>The shared default; copy it before changing anything.</summary>
    public static readonly UiMaterial Default = new("UI/Default");

    public UiMaterial(string name) => Name = name;

    public UiMaterial(UiMaterial source)
    {
        Name = source.Name;
        foreach (var kv in source._ints) _ints[kv.Key] = kv.Value;
    }

    public string Name { get; }

    public bool HasProperty(string name) => _ints.ContainsKey(name);

    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetInt(string name, int value)
    {
        if (ReferenceEquals(this, Default)) throw new InvalidOperationException("The default UI material is shared; change a copy");
        _ints[name] = value;
    }

    /// <summary>The comparison set on this material, or Always when none is set.</summary>
    public StencilComparison StencilComparison =>
        _ints.TryGetValue(StencilCompProperty, out var v) && Enum.IsDefined((StencilComparison)v) ? (StencilComparison)v : StencilComparison.Always;
}
