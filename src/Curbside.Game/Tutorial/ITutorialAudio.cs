namespace Curbside.Game.Tutorial;

/// <summary>The engine idle sound, which the frozen gear prompt stops and plays again.</summary>
public interface ITutorialAudio
{
    void StopIdleSound();

    void PlayIdleSound();
}
