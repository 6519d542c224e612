using Curbside;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Core;

CommandLineOptions options;
try
{
    options = CommandLineOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

if (options.DataDir is not null) UserData.SetFolder(options.DataDir);
Log.OpenFile(UserData.PathOf("curbside.log"));
PersistentStore.Open(UserData.PathOf("progress.json"));
EngineLoop.RethrowExceptions = false;
GameBoot.Start(new GameLaunch(options.Build, options.RemoteConfig));

int frames = options.Frames ?? (options.Headless ? 600 : int.MaxValue);
for (int i = 0; i < frames; i++) EngineLoop.Step(1f / 60f);
Log.Info($"Stopped after {frames} frames");
return 0;
