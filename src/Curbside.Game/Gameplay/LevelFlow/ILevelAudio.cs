namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>The sounds the level lifecycle plays and stops.</summary>
public interface ILevelAudio
{
    void PlayWinSound();

    void StopIdleSound();
}
