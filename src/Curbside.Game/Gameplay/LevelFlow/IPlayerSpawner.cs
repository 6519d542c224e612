namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of the player car spawner: a fresh car after a revive.</summary>
public interface IPlayerSpawner
{
    void ReSpawn();
}
