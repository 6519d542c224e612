/*
 * Runs the shipped level files through reading, scene building and linting, and checks the level
 * database against the same set. The test data comes from LevelScene's list of shipped names, so a
 * newly shipped level gets its own case with no edit here. Each case resets the game first, then
 * reads one file, builds its scene and compares the live singletons with the file's values.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Levels;

/// <summary>Every level file that ships reads, builds into a level scene and passes the lint.</summary>
public class ShippedLevelTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelScene.ShippedSceneNames()) data.Add(name);
        return data;
    }

    /// <summary>The shipped levels played from the start screen: every level file but the bonus races.</summary>
    public static TheoryData<string> ShippedOrdinaryLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelScene.ShippedSceneNames().Where(n => !LevelScene.IsBonusScene(n))) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ShippedLevel_LoadsAndPassesTheLint(string sceneName)
    {
        GameTestSetup.Fresh();
        var file = LevelFileReader.Load(sceneName);
        LevelScene.Load(file);
        var problems = LevelLint.Check(sceneName + ".json", file);
        // Joining the problems into the message makes a failing case list what the lint found, one
        // to a line, rather than a bare count.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));

        // The common parts and the listeners below the level manager.
        var manager = LevelManager.Ins!;
        Assert.NotNull(CameraManager.Ins);
        Assert.NotNull(SimpleCanvasManager.Ins);
        Assert.Same(manager.Transform, CarSelector.Ins!.Transform.Parent);
        Assert.Same(manager.Transform, SceneObject.FindAnyObjectByType<ParkingPlace>()!.Transform.Parent);
        Assert.Equal(file.slowControl, manager.slowControl);
        Assert.Equal(file.carStart!.tapCount, CarSelector.Ins.tapCount);
    }

    [Fact]
    public void LevelDatabase_PlaysEveryShippedLevelFile_InNumberOrder()
    {
        GameTestSetup.Fresh();
        var db = LevelDatabase.Ins;
        // Names on the database's fakeIONameList are left out. The rest sort by the number after
        // the last space, so a name ending in 10 follows one ending in 9, which a text sort would
        // reverse. A last word that is no number makes int.Parse throw.
        var shipped = LevelScene.ShippedSceneNames().Where(n => !db.fakeIONameList.Contains(n)).OrderBy(n => int.Parse(n.Split(' ')[^1])).ToList();
        Assert.Equal(shipped, db.level1NameList);
        Assert.Equal(shipped, db.defaultLevelNameList);
    }
}
