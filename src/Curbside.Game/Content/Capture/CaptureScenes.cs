using Curbside.Engine.Scenes;

namespace Curbside.Game.Content.Capture;

/// <summary>
/// The scenes made for recording footage rather than for play: drawing paths for two cars, a wall stack to drive
/// through and a train crossing. They are in the build's scene list, so the debug level menu and <c>--scene</c>
/// can open them; no level list leads to them.
/// </summary>
public static class CaptureScenes
{
    public const string DrawToDrive = "Draw To Drive";
    public const string WallCrash = "Wall Crash";
    public const string TrainCrossing = "Train Crossing";

    public static readonly IReadOnlyList<string> Names = [DrawToDrive, WallCrash, TrainCrossing];

    public static void Register()
    {
        SceneManager.Register(DrawToDrive, _ => DrawToDriveScene.Build());
        SceneManager.Register(WallCrash, _ => WallCrashScene.Build());
        SceneManager.Register(TrainCrossing, _ => TrainCrossingScene.Build());
    }
}
