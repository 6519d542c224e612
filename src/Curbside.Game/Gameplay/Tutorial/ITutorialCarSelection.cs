using Curbside.Game.Gameplay.Car;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>What the puzzle demonstration needs of the scene's car selection.</summary>
public interface ITutorialCarSelection
{
    /// <summary>Selects <paramref name="car"/>; <paramref name="byTutorial"/> marks a selection the tutorial made.</summary>
    void SelectCar(PlayerController car, bool byTutorial);

    /// <summary>Hands the choice of car to the player.</summary>
    void StartSelectingCars();
}
