using Curbside.Bench;

// Usage: dotnet run -c Release --project bench/Curbside.Bench [-- engine|physics|render|render-levels|game [levels, like 1,9]|headless|startup|audio|all]
// (render and startup need a display: xvfb-run -a -s "-screen 0 1920x1080x24" ...)
var which = args.Length > 0 ? args[0] : "all";
int[] levels = GameFrameBench.DefaultLevels;
if (which == "game" && args.Length > 1 && !GameFrameBench.TryParseLevels(args[1], out levels))
{
    Console.Error.WriteLine($"game: \"{args[1]}\" is not a list of level numbers like 1,9");
    return 2;
}
if (which == "startup-child") return StartupBench.RunChild(args[1]);
if (which is "engine" or "all") EngineLoopBench.Run();
if (which is "physics" or "all") PhysicsBench.Run();
if (which is "render" or "all") RenderBench.Run();
if (which is "render" or "render-levels" or "all") LevelRenderBench.Run();
if (which is "game" or "all") GameFrameBench.Run(levels);
if (which is "audio" or "all") AudioMixBench.Run();
if (which is "headless" or "all") HeadlessBench.Run();
if (which is "startup" or "all") StartupBench.Run();
return 0;
