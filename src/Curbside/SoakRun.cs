using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;

namespace Curbside;

/// <summary>
/// Loads level scenes one after another and prints, after each load, what the process holds: GPU objects in
/// a window, managed and process memory (after a full collection, so only what is still reachable counts).
/// A level that leaves something behind shows as a count that keeps rising while the same levels come round.
/// </summary>
internal sealed class SoakRun(int loads, Func<int>? gpuObjects)
{
    /// <summary>Frames each level is shown for before the next one loads.</summary>
    public const int FramesPerLevel = 10;

    // The loading scene's animation and the first level's load come first.
    private const int FirstLoadFrame = 180;

    // Frames after a load before measuring: the window releases what the old scene left after two drawn frames.
    private const int MeasureDelay = 4;

    private int _done;
    private string _scene = "";

    public bool Finished => _done >= loads;

    /// <summary>Called once a frame with the number of frames run so far.</summary>
    public void AfterFrame(int frame)
    {
        int since = frame - FirstLoadFrame;
        if (since < 0 || Finished) return;
        if (since % FramesPerLevel == 0)
        {
            var list = LevelDatabase.CurrentLevelList;
            _scene = list[(since / FramesPerLevel) % list.Count];
            // As the level flow does: running animations end with the scene they belong to.
            Tweens.KillAll();
            SceneManager.LoadScene(_scene);
        }
        else if (since % FramesPerLevel == MeasureDelay)
        {
            _done++;
            Console.WriteLine(Line(_done, _scene, gpuObjects?.Invoke()));
        }
    }

    private static string Line(int load, string scene, int? gpu)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var c = CultureInfo.InvariantCulture;
        string gpuText = gpu is { } g ? string.Create(c, $"gpu objects {g}, ") : "";
        return string.Create(c, $"soak: load {load} \"{scene}\": {gpuText}managed MB {GC.GetTotalMemory(false) / 1048576.0:F1}, process MB {Environment.WorkingSet / 1048576.0:F1}");
    }
}
