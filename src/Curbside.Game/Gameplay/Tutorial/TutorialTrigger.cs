using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>A volume in a level that shows its prompt while the player's car is inside.</summary>
public sealed class TutorialTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    public TutorialType tutorialType;
    public TutorialPanel? compTutorialPanel;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag)) compTutorialPanel?.OpenTutorial(tutorialType, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) compTutorialPanel?.CloseAllTutorial();
    }
}
