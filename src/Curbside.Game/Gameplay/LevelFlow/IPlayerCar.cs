namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of the player's car controller.</summary>
public interface IPlayerCar
{
    /// <summary>Takes control away; <paramref name="forceStop"/> also holds the car where it is.</summary>
    void ResetAndDisableInputs(bool forceStop);
}
