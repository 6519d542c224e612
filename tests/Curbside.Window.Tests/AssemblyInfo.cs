// The engine keeps process-wide state and the window tests share one display; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
