using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Gameplay.Rival;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// A route that parks the car in the level's bay, kept in the scene for the autopilot: points to drive
/// through in order, each with the gear to drive that leg in. The level loader fills it from the file.
/// </summary>
public sealed class LevelSolution : Behaviour
{
    public List<LevelWaypoint> waypoints = new();

    /// <summary>
    /// The route of the loaded level: the scene's own solution, else the waypoints of the level file the
    /// active scene was built from (the rival's, while its drive is recorded); null when neither exists.
    /// </summary>
    public static IReadOnlyList<LevelWaypoint>? ForActiveScene()
    {
        if (SceneObject.FindAnyObjectByType<LevelSolution>(true) is { waypoints.Count: > 0 } solution) return solution.waypoints;
        var name = SceneManager.ActiveSceneName;
        if (string.IsNullOrEmpty(name) || !LevelFileReader.Exists(name)) return null;
        var file = LevelLibrary.Get(name);
        // While a rival's drive is recorded the rival is the car driven, along its own route.
        var route = AIRecorder.Ins is { isRecording: true } ? file.rival?.waypoints : file.waypoints;
        return route is { Count: > 0 } points ? points : null;
    }
}
