using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Parking;

/// <summary>What a parking place shows on the in-game screen: the live rating, the finish countdown and the wrong-way warning.</summary>
public interface IParkingHud
{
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
