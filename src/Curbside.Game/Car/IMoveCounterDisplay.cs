namespace Curbside.Game.Car;

/// <summary>
/// The in-game move counter that turns a page per counted gear switch: it is given the level's move count N,
/// shows N on its first page and N − 1 … 1 on the following ones.
/// </summary>
public interface IMoveCounterDisplay
{
    void SetMoveCount(int moves);

    void TurnRightPage();
}
