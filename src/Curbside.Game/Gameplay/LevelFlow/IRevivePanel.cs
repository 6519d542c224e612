namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of the revive panel.</summary>
public interface IRevivePanel
{
    /// <summary>Shows the repair variant when <paramref name="isRepair"/>, the refuel variant otherwise.</summary>
    void UpdateView(bool isRepair);
}
