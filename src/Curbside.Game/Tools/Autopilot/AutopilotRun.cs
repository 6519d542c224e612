using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Storage;
using Curbside.Game.Core;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// What a run of the autopilot needs around the game: a fresh data folder, a remote configuration that
/// offers no special levels (unless the run takes or declines them), the first level number stored before the loading scene opens it, and a
/// headless loop that steps frames until the last level is done.
/// </summary>
public static class AutopilotRun
{
    public const string RemoteConfigFileName = "autopilot-remote-config.json";

    /// <summary>Every remote value at its default except the special-level plan, which is empty.</summary>
    public const string RemoteConfigJson = """{ "special_levels": "" }""";

    /// <summary>Frame budget per level: past every time-out of the driver (the drive in real time, the screens on both sides).</summary>
    public const float SecondsPerLevel = 3f * AutopilotDriver.DriveTimeout + 2f * AutopilotDriver.StageTimeout;

    public static string CreateDataFolder() => Directory.CreateTempSubdirectory("curbside-autopilot-").FullName;

    /// <summary>Removes a folder made by <see cref="CreateDataFolder"/>; the last save's flush and the log file finish first.</summary>
    public static void DeleteDataFolder(string folder)
    {
        PersistentStore.Current.WaitForDisk();
        Log.CloseFile();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException e)
        {
            Log.Warning($"autopilot: could not remove {folder}: {e.Message}");
        }
    }

    /// <summary>Every remote value at its default, the special-level plan too: offers are made.</summary>
    public const string RemoteConfigWithOffersJson = "{ }";

    /// <summary>
    /// Writes the remote configuration into <paramref name="folder"/> and returns its path; with
    /// <paramref name="withOffers"/> the default special-level plan stays, so offers are made on the way.
    /// </summary>
    public static string WriteRemoteConfig(string folder, bool withOffers = false)
    {
        var path = Path.Combine(folder, RemoteConfigFileName);
        File.WriteAllText(path, withOffers ? RemoteConfigWithOffersJson : RemoteConfigJson);
        return path;
    }

    /// <summary>
    /// Stores <paramref name="first"/> as the level to open and creates the driver, which plays up to
    /// <paramref name="last"/>. Call it with the progress store open, before the game boots.
    /// </summary>
    /// <param name="acceptOffers">Take every special-level offer (free or after its advert) and play the special level; else turn them down.</param>
    public static AutopilotDriver Begin(int first, int last, bool acceptOffers = false)
    {
        if (first < 1 || last < first) throw new ArgumentOutOfRangeException(nameof(first), $"levels {first}-{last} are not a range of level numbers");
        DataManager.Level = first;
        var driver = AutopilotDriver.Create(last);
        driver.acceptOffers = acceptOffers;
        return driver;
    }

    /// <summary>The level a direct puzzle run stands at: the first puzzle offer of the default plan, where gear switching is in.</summary>
    public const int PuzzleLevelNumber = 7;

    /// <summary>
    /// Prepares a run of the one puzzle scene <paramref name="sceneName"/>: the first level opens as usual, then the
    /// driver loads the puzzle over it, as accepting an offer does, plays it, and stops after its result.
    /// </summary>
    public static AutopilotDriver BeginPuzzle(string sceneName)
    {
        if (!LevelDatabase.Ins.puzzleNameList.Contains(sceneName))
            throw new DataAssetException($"No puzzle scene \"{sceneName}\"; the puzzle scenes are {string.Join(", ", LevelDatabase.Ins.puzzleNameList.Select(n => $"\"{n}\""))}");
        var driver = Begin(PuzzleLevelNumber, PuzzleLevelNumber);
        driver.puzzleScene = sceneName;
        return driver;
    }

    /// <summary>Runs <paramref name="stepFrame"/> until the driver is done or the budget for the levels is spent.</summary>
    public static bool StepUntilDone(AutopilotDriver driver, int levelCount, float frameSeconds, Action stepFrame)
    {
        // Offers taken add a special level to some level numbers.
        long budget = (long)Math.Ceiling(levelCount * SecondsPerLevel * (driver.acceptOffers ? 2 : 1) / frameSeconds);
        for (long i = 0; i < budget && !driver.Finished; i++) stepFrame();
        return driver.Finished;
    }
}
