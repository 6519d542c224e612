namespace Curbside.Game.Screens;

/// <summary>Someone who can play the current level for the player to watch ("Show me"); registered through <see cref="ShowMe"/>.</summary>
public interface IDemonstration
{
    bool IsRunning { get; }

    /// <summary>Plays the current level from its start; nothing the player has is changed by it.</summary>
    void Start();

    /// <summary>Ends a running demonstration and gives the level back to the player from its start.</summary>
    void Stop();
}
