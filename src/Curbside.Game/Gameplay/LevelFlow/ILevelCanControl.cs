namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>
/// Told of the level's start, win and loss by the level manager. Only implementers on the level manager's own
/// object or an active descendant are told, in hierarchy order, collected anew at each notification.
/// </summary>
public interface ILevelCanControl
{
    void OnPlayerStart();

    void OnPlayerWin();

    void OnPlayerLose();
}
