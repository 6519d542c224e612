namespace Curbside.Engine.Tests;

/// <summary>
/// The engine tests run in parallel, each on an engine host of its own (made by its runner or by
/// <see cref="Curbside.Engine.Hosting.EngineHost.Create"/>). The few that change what the whole process shares (the log file and
/// console, the assets folder) join this collection: they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
