/*
 * Builds a temporary assets folder with two readable level files, one with broken JSON and one
 * past the size limit, then points the process at it. Each theory case lists a bad level between
 * the two good ones and registers the game's scenes, which must log a single error and drop that
 * level from the list. Opening level 2 then has to reach the second good level. The constructor
 * changes static state that outlives the test object, so Dispose has to put it back after each
 * case.
 */
using Curbside.Game.Fixtures;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Boot;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Levels;

/// <summary>A level file that cannot be read is left out with an error, and the next loadable level plays in its place.</summary>
/// <remarks>Points the process's assets folder elsewhere and clears the shared level files, so it runs alone.</remarks>
[Collection(ProcessWideCollection.Name)]
public class BrokenLevelTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"curbside-levels-{Guid.NewGuid():N}");

    public BrokenLevelTests()
    {
        var shipped = AssetPaths.Root;
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        Directory.CreateDirectory(Path.Combine(_root, LevelFileReader.Folder));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "data")))
            File.Copy(file, Path.Combine(_root, "data", Path.GetFileName(file)));
        File.Copy(LevelFileReader.FileOf("Level 1"), Path.Combine(_root, LevelFileReader.Folder, "Harbour.json"));
        File.Copy(LevelFileReader.FileOf("Level 2"), Path.Combine(_root, LevelFileReader.Folder, "Market.json"));
        File.WriteAllText(Path.Combine(_root, LevelFileReader.Folder, "Broken.json"), "{\n  \"ground\": {\"center\": [0, 0, 0], \"size\": [60, 60]\n}\n");
        // Past the size limit (sparse, so the disk holds next to nothing): refused before it is read.
        using (var oversized = File.Create(Path.Combine(_root, LevelFileReader.Folder, "Oversized.json"))) oversized.SetLength(100L * 1024 * 1024);
        AssetPaths.Root = _root;
        LevelLibrary.Clear();
    }

    public void Dispose()
    {
        AssetPaths.ResetRoot();
        LevelLibrary.Clear();
        LevelDatabase.Use(null);
        Directory.Delete(_root, true);
    }

    [Theory]
    [InlineData("Broken")]
    [InlineData("Missing")]
    [InlineData("Oversized")]
    public void UnloadableLevel_IsSkippedWithAnError_AndTheNextLevelOpens(string bad)
    {
        var runner = GameTestSetup.Fresh();
        // Capturing has to start before RegisterScenes, because the error checked below is logged
        // by the time that call returns.
        using var log = new LogCapture();
        var db = GameTestSetup.Levels("Harbour", bad, "Market");
        db.fakeIONameList = [FixtureScenes.PlaceholderBonus];
        db.puzzleNameList = [FixtureScenes.PlaceholderPuzzle];
        DataManager.LoopStartLevel = 1;
        GameBoot.RegisterScenes();

        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"{bad}\"", error);
        Assert.Contains(Path.Combine(LevelFileReader.Folder, bad + ".json"), error);
        if (bad == "Broken") Assert.Contains("line 4, position 1", error);
        if (bad == "Oversized") Assert.Contains("the file holds 104857600 bytes; expected at most 4194304 bytes", error);
        Assert.Equal(["Harbour", "Market"], LevelDatabase.CurrentLevelList);

        // Level numbers count from 1 over the shortened list, so 2 now means Market; in the list
        // as first given it was the bad level.
        LevelSelector.OpenLevel(2);
        Assert.True(runner.StepUntil(() => SceneManager.ActiveSceneName == "Market", 120), $"opened {SceneManager.ActiveSceneName}");
        Assert.NotNull(LevelManager.Ins);
    }
}
