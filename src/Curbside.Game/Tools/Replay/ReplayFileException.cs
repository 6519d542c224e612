namespace Curbside.Game.Tools.Replay;

/// <summary>An input recording that cannot be read; the message names the file, the line and what is wrong.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
