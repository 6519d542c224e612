/*
 * Runs real scene changes between levels, the start screen and the city map on a headless runner.
 * Each test loads a level, registers the map scene so that it can be built by name, and sets off
 * the change by a win or a tap. TapPlay then leaves the map through its button. The outcome is
 * read from the active scene's name and DataManager.Level, and waits have a frame limit so that a
 * change that never comes fails with a message.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Map;
using Curbside.Game.Core;
using Curbside.Game.Fixtures;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Map;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.World;

/// <summary>How a player reaches the city map: after the last level of a block, and from the start screen; its play button goes on.</summary>
public class CityMapFlowTests
{
    private static void TapPlay(Engine.Hosting.HeadlessRunner runner)
    {
        CityMapScreen? screen = null;
        Assert.True(runner.StepUntil(() => (screen = SceneObject.FindAnyObjectByType<CityMapScreen>()) is not null, 300), "no city map");
        var centre = screen!.compPlayButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.StepSeconds(1f);
        runner.Tap(centre.X, centre.Y);
    }

    /// <summary>
    /// A block holds five levels, so winning 5 or 10 leads to the map, while 4 and 11 go straight
    /// on to the next level.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void WinningTheLastLevelOfABlock_ShowsTheMap_ThenTheNextLevel(int level, bool map)
    {
        var f = new LevelFixture(withTutorial: false, level: level);
        // Two scenes, looping from the first.
        DataManager.LoopStartLevel = 1;
        SceneManager.Register(LevelSelector.CityMapSceneName, CityMapScene.Build);
        LevelFixture.Manager.OnWin();
        LevelManager.OnNextLevel();
        f.Runner.Step(2);
        // The level is raised before the map opens, and pressing play must not raise it again, as
        // the last check shows.
        Assert.Equal(level + 1, DataManager.Level);
        Assert.Equal(map ? LevelSelector.CityMapSceneName : LevelSelector.SceneNameOf(level + 1), SceneManager.ActiveSceneName);
        if (!map) return;

        // The map shows the blocks around the new level, and its button opens that level.
        Assert.NotNull(SceneObject.FindAnyObjectByType<CityManager>()!.Transform.Find(CityManager.CurrentName));
        TapPlay(f.Runner);
        Assert.True(f.Runner.StepUntil(() => LevelManager.Ins is not null, 600), "the next level never opened");
        Assert.Equal(LevelSelector.SceneNameOf(level + 1), SceneManager.ActiveSceneName);
        Assert.Equal(level + 1, DataManager.Level);
    }

    [Fact]
    public void TheStartScreensMapButton_OpensTheMap_AndPlayComesBackToTheLevel()
    {
        // Level 8 does not end a block, so only the button can bring up the map here.
        var runner = LevelScene.Load(StreetLevel.Load(), level: 8);
        SceneManager.Register(LevelSelector.CityMapSceneName, CityMapScene.Build);
        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        // The panel takes input only once its opening animation has ended; an earlier tap would be
        // lost.
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300));
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Map Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);
        Assert.True(runner.StepUntil(() => SceneManager.ActiveSceneName == LevelSelector.CityMapSceneName, 300), "the map never opened");
        TapPlay(runner);
        Assert.True(runner.StepUntil(() => SceneManager.ActiveSceneName == LevelScene.FixtureName && LevelManager.Ins is not null, 600), "the level never came back");
        Assert.Equal(8, DataManager.Level);
    }
}
