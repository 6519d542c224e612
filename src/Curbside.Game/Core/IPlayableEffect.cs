namespace Curbside.Game.Core;

/// <summary>A one-shot visual effect (a splash, a burst) that can be played where its object stands.</summary>
public interface IPlayableEffect
{
    void Play();
}
