namespace Curbside.Game.Gameplay.SpecialBuild;

/// <summary>Which part of a level a colour setter recolours.</summary>
public enum ColorKey
{
    Ground = 0,
    Background = 1,
    Road = 2,
}
