using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay;

/// <summary>
/// What gameplay shows on the in-game screen: the gear, the live parking rating, the finish countdown and the
/// wrong-way warning. The screen implements it; gameplay finds it in the scene, since screens sit above gameplay.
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
}
