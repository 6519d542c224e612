namespace Curbside.Game.Core;

/// <summary>Environment (guide-line texture) identifiers; every player owns <see cref="Default"/>. Saved by number, owned flags keyed by name.</summary>
public enum EnvironmentId
{
    Rainbow = 0,
    Rainbow1 = 1,
    Skull = 2,
    SmilingFace = 3,
    SunGlasses = 4,
    Hearth = 5,
    Default = 6,
}
