namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of a bonus level's rival car replay.</summary>
public interface IRivalCar
{
    /// <summary>True while the replay is being recorded rather than played back.</summary>
    bool IsRecording { get; }

    /// <summary>The bonus-level start sequence; <paramref name="action"/> runs when the race begins.</summary>
    void FakeLoad(Action action);

    /// <summary>Freezes the rival where it is.</summary>
    void StopAI();
}
