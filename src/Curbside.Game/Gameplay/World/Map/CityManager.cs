using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;

namespace Curbside.Game.Gameplay.World.Map;

/// <summary>
/// Lays out the city map: the previous, the current and the next block of levels along z, made from
/// <see cref="cities"/>, and puts the display car (the child "Player") into the current block, which then starts.
/// </summary>
public sealed class CityManager : Behaviour
{
    public const string PreviousName = "City01";
    public const string CurrentName = "City02";
    public const string NextName = "City03";
    public const string PlayerName = "Player";
    public const float PreviousZ = -300f, CurrentZ = -150f, NextZ = 0f;

    public List<Prefab> cities = new();
    public int _currentLevel;
    public int _levelPerCity = LevelRules.LevelsPerCityBlock;
    public SceneObject? _player;

    protected override void Start()
    {
        if (cities.Count < 3) throw new InvalidOperationException($"The city map \"{Name}\" has {cities.Count} city templates; it needs at least 3");
        _currentLevel = DataManager.Level;
        int i = (_currentLevel / LevelRules.LevelsPerCityBlock + 1) % cities.Count;
        if (i != 1) Place(cities[PreviousTemplate(i, cities.Count)], PreviousZ, PreviousName);
        Place(cities[2], NextZ, NextName);
        i = 1;
        var current = Place(cities[i], CurrentZ, CurrentName);
        var block = current.GetComponent<LevelMapCity>()
                    ?? throw new InvalidOperationException($"The city template \"{current.Name}\" has no {nameof(LevelMapCity)}");
        block.isFromManager = true;

        var player = Transform.Find(PlayerName) ?? throw new InvalidOperationException($"The city map \"{Name}\" has no child \"{PlayerName}\" (the display car)");
        _player = player.Object;
        player.SetParent(current.Transform);
        if (player.Object.GetComponentInChildren<PlayerController>(true) is { } controller) controller.Enabled = false;
        block.Enabled = true;
    }

    /// <summary>
    /// The template before <paramref name="index"/>, wrapping round: a current index of 0 (levels 10 to 14, 25 to 29
    /// … with three templates) takes the last template rather than asking for index −1.
    /// </summary>
    public static int PreviousTemplate(int index, int count) => ((index - 1) % count + count) % count;

    /// <summary>Each block is numbered as it is placed, so the blocks before and after the current one show their levels too.</summary>
    private SceneObject Place(Prefab template, float z, string name)
    {
        var city = template.Instantiate(new Vector3(0f, 0f, z), Quaternion.Identity, Transform);
        city.Name = name;
        city.GetComponent<LevelMapCity>()?.UpdateLevelText(_currentLevel);
        return city;
    }
}
