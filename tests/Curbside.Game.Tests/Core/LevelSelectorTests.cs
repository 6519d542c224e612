/*
 * Checks how a level number is turned into a scene: which name list applies, how numbers past its
 * end loop back, and how OpenLevel changes scenes. Most tests start a fresh host, put a small
 * LevelDatabase in use and set the stored loop start, then ask LevelSelector or LevelDatabase for
 * the answer. Fresh has to come first, because the game keeps its state per host. The last two
 * tests look at the cutout image's material and at the game's own level lists.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Tests.Core;

public class LevelSelectorTests
{
    // A list of five scenes A..E; the loop start s is the stored LoopStartLevel.
    [Theory]
    [InlineData(1, new[] { 2, 3, 4, 5, 6, 2, 3, 4, 5, 6, 2, 3 })]
    [InlineData(3, new[] { 2, 3, 4, 5, 6, 4, 5, 6, 4, 5, 6, 4 })]
    [InlineData(5, new[] { 2, 3, 4, 5, 6, 6, 6, 6, 6, 6, 6, 6 })]
    public void GetLevel_LoopsOverTheTailOfTheList(int loopStart, int[] expected)
    {
        GameTestSetup.Fresh();
        RemoteManager.LevelListIndex = 1;
        GameTestSetup.Levels("A", "B", "C", "D", "E");
        DataManager.LoopStartLevel = loopStart;
        // The result is one more than the entry's place in the list, so level 1 gives 2. With loop
        // start 3, levels 1 to 5 run through the list as 2 to 6, then level 6 returns to the third
        // entry as 4, followed by 5, 6 and 4 again.
        var actual = Enumerable.Range(1, 12).Select(LevelSelector.GetLevel).ToArray();
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(6, "C")]
    [InlineData(11, "E")]
    [InlineData(12, "C")]
    [InlineData(1000, "D")]
    public void SceneNameOf_PicksTheListEntry(int level, string scene)
    {
        GameTestSetup.Fresh();
        RemoteManager.LevelListIndex = 1;
        GameTestSetup.Levels("A", "B", "C", "D", "E");
        DataManager.LoopStartLevel = 3;
        // From level 6 on, the entries C, D and E repeat. Level 1000 is 994 levels past level 6,
        // and 994 leaves 1 when divided by 3, which is D.
        Assert.Equal(scene, LevelSelector.SceneNameOf(level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(57)]
    public void GetLevel_WithOneScene_AlwaysPlaysIt(int level)
    {
        GameTestSetup.Fresh();
        RemoteManager.LevelListIndex = 1;
        GameTestSetup.Levels("Only");
        DataManager.LoopStartLevel = 1;
        // The first and only entry, counted from 2 as in the looping test.
        Assert.Equal(2, LevelSelector.GetLevel(level));
    }

    [Fact]
    public void GetLevel_LoopStartPastTheList_NamesTheProblem()
    {
        GameTestSetup.Fresh();
        RemoteManager.LevelListIndex = 1;
        GameTestSetup.Levels("A", "B", "C");
        // One past the three scenes. Level 5 is beyond the list and needs the loop start, so the
        // lookup must fail with a message naming that entry.
        DataManager.LoopStartLevel = 4;
        var e = Assert.Throws<InvalidOperationException>(() => LevelSelector.GetLevel(5));
        Assert.Contains("entry 4", e.Message);
    }

    [Theory]
    [InlineData(1, "one")]
    [InlineData(0, "default")]
    [InlineData(2, "default")]
    public void CurrentLevelList_FollowsRemoteListIndex(int index, string first)
    {
        GameTestSetup.Fresh();
        LevelDatabase.Use(new LevelDatabase { level1NameList = ["one"], defaultLevelNameList = ["default"] });
        // Only index 1 selects the first list; 0 and 2 both fall back to the default one.
        RemoteManager.LevelListIndex = index;
        Assert.Equal(first, LevelDatabase.CurrentLevelList[0]);
    }

    /// <summary>
    /// The counters wrap around three bonus and two puzzle scenes: 7 leaves 1 for both, giving the
    /// B entries, while 3 leaves 0 for the bonus and 1 for the puzzle.
    /// </summary>
    [Theory]
    [InlineData(0, "Bonus A", "Puzzle A")]
    [InlineData(7, "Bonus B", "Puzzle B")]
    [InlineData(3, "Bonus A", "Puzzle B")]
    public void SpecialScenes_FollowTheWonCounters(int won, string bonus, string puzzle)
    {
        GameTestSetup.Fresh();
        GameTestSetup.Levels("A");
        DataManager.FakeIOLevel = won;
        DataManager.PuzzleLevel = won;
        Assert.Equal(bonus, LevelDatabase.CurrentFakeIOLevel);
        Assert.Equal(puzzle, LevelDatabase.CurrentPuzzleLevel);
    }

    [Fact]
    public void OpenLevel_ClosesTheCutoutFirst_ThenLoads_DiscardingRunningAnimations()
    {
        var runner = GameTestSetup.Fresh();
        RemoteManager.LevelListIndex = 1;
        GameTestSetup.Levels("A", "B");
        DataManager.LoopStartLevel = 1;
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.Register("Menu", _ =>
        {
            var canvas = Canvas.Create();
            var mask = RectTransform.Create("Mask", canvas.Transform);
            mask.Object.AddComponent<Image>();
            mask.Object.AddComponent<Mask>();
            // Starts small so that its growth can be measured: partway through, the scale lies
            // between 0.3 and 0.99 and the menu is still the active scene.
            mask.Transform.LocalScale = new Vector3(0.2f);
            RectTransform.Create("Cutout", mask.Transform).Object.AddComponent<CutoutMaskUI>();
        });
        runner.LoadScene("Menu");
        bool fired = false;
        // Due at 0.5 s, after the scene has changed (by 0.35 s) and before the last check at 0.85
        // s. It stays unfired only if the load discards it.
        Tweens.DelayedCall(0.5f, () => fired = true);

        LevelSelector.OpenLevel(2);
        runner.StepSeconds(0.2f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.InRange(SceneObject.Find("Mask")!.Transform.LocalScale.X, 0.3f, 0.99f);
        runner.StepSeconds(0.15f);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        runner.StepSeconds(0.5f);
        Assert.False(fired);
    }

    [Fact]
    public void CutoutImage_DrawsOnlyOutsideItsMask()
    {
        GameTestSetup.Fresh();
        var cutout = RectTransform.Create("Cutout").Object.AddComponent<CutoutMaskUI>();
        Assert.Equal(StencilComparison.NotEqual, cutout.MaterialForRendering.StencilComparison);
        // The shared default must keep its own setting, or other images using it would be cut out
        // as well.
        Assert.Equal(StencilComparison.Always, UiMaterial.Default.StencilComparison);
    }

    [Fact]
    public void ShippedLevelDatabase_EveryListHoldsBuildableScenes()
    {
        GameTestSetup.Fresh();
        // No database was put in use here, so this is the one the game itself supplies.
        var db = LevelDatabase.Ins;
        foreach (var (name, list) in new[] { ("defaultLevelNameList", db.defaultLevelNameList), ("level1NameList", db.level1NameList),
                     ("fakeIONameList", db.fakeIONameList), ("puzzleNameList", db.puzzleNameList) })
        {
            // The special lists may be empty: then no offer is made (see the start screen tests).
            Assert.True(list.Count > 0 || name is "fakeIONameList" or "puzzleNameList", $"{name} is empty");
            // A name without a builder would be a level that cannot be opened.
            foreach (var scene in list) Assert.NotNull(LevelScenes.BuilderFor(scene));
        }
    }
}
