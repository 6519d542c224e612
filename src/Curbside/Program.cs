using Curbside;
using Curbside.Demo;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Raylib;
using Curbside.Engine.Scenes;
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

try
{
    if (options.DataDir is not null) UserData.SetFolder(options.DataDir);
    Log.OpenFile(UserData.PathOf("curbside.log"));
    PersistentStore.Open(UserData.PathOf("progress.json"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot use the data folder {UserData.EnvironmentVariable}/--data-dir: {e.Message}");
    return 1;
}
EngineLoop.RethrowExceptions = false;
try
{
    if (options.Demo)
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.LoadSceneImmediate(DemoScene.Name);
    }
    else
    {
        GameBoot.Start(new GameLaunch(options.Build, options.RemoteConfig));
    }
}
catch (DataAssetException e)
{
    // A broken shipped data file: say which one and where; the saved progress is untouched.
    Log.Error(e.Message);
    Console.Error.WriteLine($"error: {e.Message}");
    return 3;
}

const float FrameSeconds = 1f / 60f;
if (options.Headless)
{
    int frames = options.Frames ?? 600;
    for (int i = 0; i < frames; i++) EngineLoop.Step(FrameSeconds);
    Log.Info($"Stopped after {frames} frames");
    return 0;
}

try
{
    // A run with a frame count is a scripted one: fixed frame time makes it repeatable.
    int ran = WindowHost.Run(new WindowOptions(
        Frames: options.Frames,
        FixedFrameSeconds: options.Frames is null ? null : FrameSeconds,
        ScreenshotPath: options.ScreenshotPath));
    Log.Info($"Window closed after {ran} frames");
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
