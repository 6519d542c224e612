namespace Curbside.Engine.Scenes;

/// <summary>A behaviour in the list of a frame moment, as it was registered; a later registration makes it stale.</summary>
internal readonly record struct MomentEntry(Behaviour Behaviour, int Registration);
