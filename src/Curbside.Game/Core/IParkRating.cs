namespace Curbside.Game.Core;

/// <summary>The park rating of a parking place, 0 (far off) to 1 (centred and aligned).</summary>
public interface IParkRating
{
    float GetPercentage();
}
