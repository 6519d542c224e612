using Curbside.Engine.Rendering;

namespace Curbside.Game.Screens.SpecialBuild;

/// <summary>One colour the special build's panel offers; entry 0 of the list, without a material, is the level's own look.</summary>
public sealed record SBColorData(string title, Material? mat);
