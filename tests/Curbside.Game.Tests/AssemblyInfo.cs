// The engine keeps process-wide state (scenes, time, store), as the game expects; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
