using Curbside.Bench;

// Usage: dotnet run -c Release --project bench/Curbside.Bench [-- engine|physics|render|render-levels|game [levels, like 1,9]|headless|startup|audio|all]
// (render and startup need a display: xvfb-run -a -s "-screen 0 1920x1080x24" ...)
var which = args.Length > 0 ? args[0] : "all";
if (which == "startup-child") return StartupBench.RunChild(args[1]);
if (which is "engine" or "all") EngineLoopBench.Run();
if (which is "physics" or "all") PhysicsBench.Run();
if (which is "render" or "all") RenderBench.Run();
if (which is "render" or "render-levels" or "all") LevelRenderBench.Run();
if (which is "game" or "all") GameFrameBench.Run(args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : GameFrameBench.DefaultLevels);
if (which is "audio" or "all") AudioMixBench.Run();
if (which is "headless" or "all") HeadlessBench.Run();
if (which is "startup" or "all") StartupBench.Run();
return 0;
