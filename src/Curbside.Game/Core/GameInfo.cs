namespace Curbside.Game.Core;

/// <summary>Facts about the game itself.</summary>
public static class GameInfo
{
    public const string Title = "Curbside";
}
