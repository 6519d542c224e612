namespace Curbside.Game.Tools.Replay;

/// <summary>A recording read back: the first level played, whether special-level offers were made, the events in order.</summary>
public sealed record ReplayRecording(int FirstLevel, bool Offers, List<ReplayEvent> Events);
