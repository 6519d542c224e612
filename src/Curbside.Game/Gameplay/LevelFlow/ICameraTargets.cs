namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What a dead zone needs of the camera manager: the live view stops chasing the car.</summary>
public interface ICameraTargets
{
    /// <summary>Clears the follow and look-at targets of the active camera set-up.</summary>
    void ClearActiveTargets();
}
