namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>The car sounds that crash damage and the revive screen play.</summary>
public interface ICarAudio
{
    void PlayExplosion();

    void PlayIdleSound();
}
