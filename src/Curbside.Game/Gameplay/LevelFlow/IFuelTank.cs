namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of the fuel manager: a full tank after a revive.</summary>
public interface IFuelTank
{
    void ResetFuel();
}
