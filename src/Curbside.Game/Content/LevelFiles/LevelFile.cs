namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// One level as a designer writes it: assets/levels/&lt;scene name&gt;.json. Everything the scene needs besides
/// the common parts (level manager, camera manager, screens), which every level gets.
/// </summary>
public sealed class LevelFile
{
    /// <summary>Sky, fog and sun; the defaults are a clear day.</summary>
    public LevelLook? look;

    /// <summary>The grass everything stands on; waypoints must lie on it.</summary>
    public LevelGround? ground;

    /// <summary>Traffic spawners at the ends of roads that cross the route, with their warning labels and chains.</summary>
    public List<LevelTraffic>? traffic;

    /// <summary>Where the player's car starts, with its gear and move budget.</summary>
    public LevelCarStart? carStart;

    /// <summary>The one bay that wins the level.</summary>
    public LevelBay? parkingPlace;

    /// <summary>The level's camera set-ups; one must carry the gameplay key.</summary>
    public List<LevelCamera>? cameras;

    public List<LevelCameraTrigger>? cameraTriggers;

    public List<LevelDeadZone>? deadZones;

    /// <summary>Roads, kerbs, borders, obstacles and decoration, each built by its kind's builder.</summary>
    public List<LevelPiece>? pieces;

    /// <summary>A route that parks the car: points to drive through, in order, each with the gear to drive it in.</summary>
    public List<LevelWaypoint>? waypoints;

    /// <summary>The car uses the slow handling set.</summary>
    public bool slowControl;

    /// <summary>The fuel tank's size; the tank's own default when absent.</summary>
    public float? maxFuelAmount;

    /// <summary>Bonus races: the rival car that replays its recorded drive.</summary>
    public LevelRival? rival;

    /// <summary>A puzzle level: several coloured cars and bays in place of <see cref="carStart"/> and <see cref="parkingPlace"/>.</summary>
    public LevelPuzzle? puzzle;

    /// <summary>Where the special-level offer stands; the level builder finds a clear place beside the start when absent.</summary>
    public LevelOfferStage? offerStage;

    /// <summary>Spawners that send people along pavements and over crossings.</summary>
    public List<LevelPedestrians>? pedestrians;

    /// <summary>Coins along the route, two each on the balance.</summary>
    public List<LevelCoin>? coins;

    public List<LevelSpeedZone>? speedZones;
}
