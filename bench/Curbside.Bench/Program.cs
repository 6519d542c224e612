using Curbside.Bench;

// Usage: dotnet run -c Release --project bench/Curbside.Bench [-- engine|all]
var which = args.Length > 0 ? args[0] : "all";
if (which is "engine" or "all") EngineLoopBench.Run();
if (which is "physics" or "all") PhysicsBench.Run();
return 0;
