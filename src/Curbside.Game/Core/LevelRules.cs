namespace Curbside.Game.Core;

/// <summary>
/// What the level number decides, in one table: each threshold is named here once and every reader asks a
/// <see cref="LevelRules"/> value. <see cref="Current"/> reads the stored level once; a reader that needs several
/// rules takes it once and asks them all. Remote switches and the kind of level (bonus, puzzle) are added by the
/// readers, because those may change while a scene runs.
/// </summary>
public readonly record struct LevelRules(int Level)
{
    /// <summary>Levels 1 and 2 teach driving: a lift of the finger switches no gear (the gear button may), and the car starts in its set gear.</summary>
    public const int LastStarterLevel = 2;

    /// <summary>The fuel upgrade button shows from here (with fuel on); the first levels keep the start screen bare while the player learns to drive.</summary>
    public const int FirstFuelUpgradeLevel = 4;

    /// <summary>Parks are rated from here (where the remote switch allows); the first five levels win on fitting in the bay.</summary>
    public const int FirstRatedLevel = 6;

    /// <summary>Bays grow with the car from the level on which the park may be rated, so the fit measured is the car's.</summary>
    public const int FirstCarSizedBayLevel = FirstRatedLevel;

    /// <summary>From here the car must also face the bay's way.</summary>
    public const int FirstDirectionLevel = 16;

    /// <summary>The park-direction hint shows on the first two levels of that rule.</summary>
    public const int LastDirectionHintLevel = FirstDirectionLevel + 1;

    /// <summary>The start screen's "Tutorial" hint shows up to here.</summary>
    public const int LastStartHintLevel = 25;

    /// <summary>From here gear switches count against the level's move budget.</summary>
    public const int FirstCountedLevel = 31;

    /// <summary>Levels per block of the city map; the map shows after the last level of each block.</summary>
    public const int LevelsPerCityBlock = 5;

    /// <summary>The first level opens with the driving prompt.</summary>
    public const int MoveTutorialLevel = 1;

    /// <summary>The move-budget prompt opens on the first level that counts moves.</summary>
    public const int MoveCountTutorialLevel = FirstCountedLevel;

    /// <summary>The rules of the stored level (<see cref="DataManager.Level"/>), read now.</summary>
    public static LevelRules Current => new(DataManager.Level);

    /// <summary>The rules of <paramref name="level"/>.</summary>
    public static LevelRules For(int level) => new(level);

    /// <inheritdoc cref="LastStarterLevel"/>
    public bool IsStarterLevel => Level <= LastStarterLevel;

    /// <inheritdoc cref="FirstFuelUpgradeLevel"/>
    public bool ShowsFuelUpgrade => Level >= FirstFuelUpgradeLevel;

    /// <inheritdoc cref="FirstRatedLevel"/>
    public bool RatesPark => Level >= FirstRatedLevel;

    /// <inheritdoc cref="FirstCarSizedBayLevel"/>
    public bool SizesBayToCar => Level >= FirstCarSizedBayLevel;

    /// <inheritdoc cref="FirstDirectionLevel"/>
    public bool ChecksDirection => Level >= FirstDirectionLevel;

    /// <inheritdoc cref="LastDirectionHintLevel"/>
    public bool ShowsDirectionHint => Level is >= FirstDirectionLevel and <= LastDirectionHintLevel;

    /// <inheritdoc cref="LastStartHintLevel"/>
    public bool ShowsStartHint => Level <= LastStartHintLevel;

    /// <inheritdoc cref="FirstCountedLevel"/>
    public bool CountsMoves => Level >= FirstCountedLevel;

    /// <inheritdoc cref="LevelsPerCityBlock"/>
    public bool EndsCityBlock => Level > 0 && Level % LevelsPerCityBlock == 0;

    /// <inheritdoc cref="MoveTutorialLevel"/>
    public bool OpensMoveTutorial => Level == MoveTutorialLevel;

    /// <inheritdoc cref="MoveCountTutorialLevel"/>
    public bool OpensMoveCountTutorial => Level == MoveCountTutorialLevel;
}
