using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Gameplay.Car;

/// <summary>The move budget: gear switches left in this level. From level 31 on, one switch too many fails the level.</summary>
public sealed class PlayerSwitchCounter : Behaviour
{
    /// <summary>Moves left; the car spawner overwrites it with the level's budget.</summary>
    public int tapCount = 15;

    private MoveCounterBook? _compPageTurner;

    public static PlayerSwitchCounter? Ins => SceneSingleton<PlayerSwitchCounter>.Find();

    protected override void Start() => _compPageTurner = SceneObject.FindAnyObjectByType<MoveCounterBook>();

    public void decreaseTapCount()
    {
        if (!LevelRules.Current.CountsMoves) return;
        tapCount -= 1;
        if (tapCount < 0)
        {
            tapCount = 0;
            Haptics.StopContinuous();
            LevelManager.Ins?.OnLose();
            return;
        }
        (_compPageTurner ?? SceneObject.FindAnyObjectByType<MoveCounterBook>())?.TurnRightPage();
    }
}
