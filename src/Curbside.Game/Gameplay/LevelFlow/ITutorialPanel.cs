using Curbside.Game.Gameplay.Tutorial;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of the tutorial panel.</summary>
public interface ITutorialPanel
{
    /// <summary>Closes every prompt, then opens the one of that type; <paramref name="listenToClose"/> makes it wait for the player.</summary>
    void OpenTutorial(TutorialType tutorialType, bool listenToClose);

    void CloseAllTutorial();
}
