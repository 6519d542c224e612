namespace Curbside.Game.Gameplay.Parking;

/// <summary>The puzzle levels' car selection, as a parking place needs it: after a park the player picks the next car.</summary>
public interface ICarSelectingManager
{
    void StartSelectingCars();
}
