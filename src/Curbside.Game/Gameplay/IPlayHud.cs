using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay;

/// <summary>
/// What gameplay shows on the in-game screen: the gear, the live parking rating, the finish countdown, the
/// wrong-way warning and the bonus race's countdown. The screen implements it; gameplay finds it in the scene, since screens sit above gameplay.
/// </summary>
public interface IPlayHud
{
    /// <summary>Moves the gear button to drive or reverse and fades its two labels.</summary>
    void ShowGear(bool drive);

    /// <summary>Highlights the D gear (drive) or the R gear, in unscaled time.</summary>
    void HighlightGear(bool drive);

    void ShowPercentage(SceneObject player);

    void UpdatePercentage(float percentage);

    void HidePercentage();

    /// <summary>Fills over <paramref name="duration"/> seconds, then runs <paramref name="onFinish"/>; ignored while one runs.</summary>
    void ShowFinishTimer(float duration, SceneObject player, Action onFinish);

    /// <summary>Stops the countdown; its pending finish never runs.</summary>
    void HideFinishTimer();

    void ShowReverse();

    void HideReverse();

    /// <summary>The bonus-race countdown ("3", "2", "1", "出发!!"); <paramref name="action"/> runs when it is over (at once on a display without one).</summary>
    void CountDown(Action action) => action();

    /// <summary>Shows or hides the gear button at once (a display without one ignores it).</summary>
    void GearButtonDisplay(bool visible) { }
}
