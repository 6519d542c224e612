namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of a traffic spawner: stopping and resuming it around the revive offer.</summary>
public interface ITrafficControl
{
    void SetSpawn(bool isActive);
}
