using Curbside.Bench;

// Usage: dotnet run -c Release --project bench/Curbside.Bench [-- engine|physics|render|game|audio|all]  (render needs a display: xvfb-run -a ...)
var which = args.Length > 0 ? args[0] : "all";
if (which is "engine" or "all") EngineLoopBench.Run();
if (which is "physics" or "all") PhysicsBench.Run();
if (which is "render" or "all") RenderBench.Run();
if (which is "game" or "all") GameFrameBench.Run();
if (which is "audio" or "all") AudioMixBench.Run();
return 0;
