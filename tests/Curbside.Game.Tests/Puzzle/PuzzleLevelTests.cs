/*
 * Runs each scene named by LevelScene.PuzzleSceneNames through the lint and through a full
 * autopilot game, and checks that the level database lists the same names in order. The name list
 * feeds both theories, so a new scene is covered without a change here.
 */
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Tests.Autopilot;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Levels;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Puzzle;

/// <summary>Every shipped puzzle scene passes the lint and is won by the autopilot, tapping and driving car after car.</summary>
public class PuzzleLevelTests
{
    public static TheoryData<string> PuzzleScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelScene.PuzzleSceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PuzzleScenes))]
    public void PuzzleScene_PassesTheLint(string sceneName)
    {
        GameTestSetup.Fresh();
        var file = LevelFileReader.Load(sceneName);
        LevelScene.Load(file, level: 7);
        var problems = LevelLint.Check(sceneName + ".json", file);
        // The problems are joined into the failure message, so one run shows them all.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Equal(file.puzzle!.cars!.Count, SceneObject.FindObjectsByType<CarSelectingButton>().Length);
        Assert.NotNull(SceneObject.FindAnyObjectByType<ParkingPlacesManager>());
    }

    [Theory]
    [MemberData(nameof(PuzzleScenes))]
    public void PuzzleScene_IsWonByTheAutopilot(string sceneName)
    {
        using var game = new AutopilotGame(AutopilotRun7, AutopilotRun7);
        // The scene must be chosen before Play, which runs the game.
        game.Driver.puzzleScene = sceneName;
        int won = -1;
        var result = Assert.Single(game.Play());
        won = DataManager.PuzzleLevel;
        Assert.True(result.Won, result.Line);
        // The puzzle count reads 1 after the game, so the win was counted once.
        Assert.Equal(1, won);
    }

    private const int AutopilotRun7 = Game.Tools.Autopilot.AutopilotRun.PuzzleLevelNumber;

    [Fact]
    public void LevelDatabase_ListsEveryPuzzleScene_InNumberOrder()
    {
        GameTestSetup.Fresh();
        // Sorts by the number after the last space, so "Puzzle 10" follows "Puzzle 2"; as text it
        // would come before it. A name that does not end in a number makes int.Parse throw.
        var shipped = LevelScene.PuzzleSceneNames().OrderBy(n => int.Parse(n.Split(' ')[^1])).ToList();
        // Without this floor, two empty lists would compare as equal.
        Assert.True(shipped.Count >= 6);
        Assert.Equal(shipped, LevelDatabase.Ins.puzzleNameList);
    }
}
