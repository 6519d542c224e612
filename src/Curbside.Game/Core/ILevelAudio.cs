namespace Curbside.Game.Core;

/// <summary>The sounds the level lifecycle plays and stops.</summary>
public interface ILevelAudio
{
    void PlayWinSound();

    void StopIdleSound();
}
