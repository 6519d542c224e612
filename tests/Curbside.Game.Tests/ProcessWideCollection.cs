namespace Curbside.Game.Tests;

/// <summary>
/// The game tests run in parallel, each on an engine host of its own (made by <see cref="Core.GameTestSetup.Fresh"/>
/// or a runner), which is also a game of its own. The few that change what the whole process shares (the assets
/// folder and the level files read from it) join this collection: they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
