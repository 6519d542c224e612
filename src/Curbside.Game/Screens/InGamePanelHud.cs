/*
 * Passes every IParkingHud call straight to the one InGamePanel it was built with and keeps no
 * state, so the rules on repeated calls, such as ignoring a second finish timer while one runs,
 * are the panel's.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Parking;

namespace Curbside.Game.Screens;

/// <summary>Hands a parking place's display calls to the in-game screen.</summary>
internal sealed class InGamePanelHud(InGamePanel panel) : IParkingHud
{
    public void ShowPercentage(SceneObject player) => panel.ShowPercentage(player);

    public void UpdatePercentage(float percentage) => panel.UpdatePercentage(percentage);

    public void HidePercentage() => panel.HidePercentage();

    public void ShowFinishTimer(float duration, SceneObject player, Action onFinish) => panel.ShowFinishTimer(duration, player, onFinish);

    public void HideFinishTimer() => panel.HideFinishTimer();

    public void ShowReverse() => panel.ShowReverse();

    public void HideReverse() => panel.HideReverse();
}
