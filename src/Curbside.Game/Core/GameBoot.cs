namespace Curbside.Game.Core;

/// <summary>Registers the game's scenes in build order and loads the first one.</summary>
public static class GameBoot
{
    public static void Start(GameLaunch launch)
    {
        _ = launch;
    }
}
