/*
 * Runs the special-level offer frame by frame through a ScreenFixture and checks what a player
 * would see, tap and get. Level builds the scene with the offer stage in it and registers small
 * special scenes; StepToButtons then brings a test to the point where the panel's buttons can be
 * tapped. A special scene adds a line to Built when it is constructed, so Built shows which scene
 * was opened, how often, and whether the lock was already written. Offer and Panel look their
 * objects up on each use, which keeps them valid after a restart has replaced the scene.
 */
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Offer;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Game.Tests.Results;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// The offer stage and its panel in a level scene with the real canvas, at the default plan (4 a bonus race,
/// 7 a puzzle, 5 nothing). The special scenes it opens are small scenes made here that note what they find.
/// </summary>
public class SpecialLevelOfferTests
{
    // Per host: what each special scene saw when it was built.
    private static readonly HostLocal<List<string>> BuiltOnHost = new(() => new List<string>());

    private static List<string> Built => BuiltOnHost.Value;

    /// <summary>
    /// The first callback sets the variant and the two progress counters and gives a builder to the
    /// names in both scene lists, so loading one of them lands in a scene that reports to Built.
    /// The second callback adds the offer stage to the level scene. The counters act as zero-based
    /// places in the lists: fakeIOLevel 2 leads to "Bonus C", puzzleLevel 1 to "Puzzle B".
    /// </summary>
    private static ScreenFixture Level(int level, bool rewarded = false, int fakeIOLevel = 0, int puzzleLevel = 0) =>
        new(level, () =>
        {
            RemoteManager.IsSpecialLevelRewarded = rewarded;
            DataManager.FakeIOLevel = fakeIOLevel;
            DataManager.PuzzleLevel = puzzleLevel;
            foreach (var name in LevelDatabase.Ins.fakeIONameList.Concat(LevelDatabase.Ins.puzzleNameList))
                SceneManager.Register(name, _ =>
                {
                    // The lock must already be written when the special scene is built.
                    Built.Add($"{name} locked={!DataManager.CanShowBonusLevel()}");
                    new SceneObject("Level Manager").AddComponent<LevelManager>(m => m.isFakeIOLevel = true);
                });
        }, _ => OfferStagePrefab.Build(null, Vector3.Zero, 0f));

    /// <summary>
    /// The search takes in inactive objects, because declining switches the offer's object off and
    /// the test still has to read that state. If there is no offer in the scene, the test fails at
    /// the first member it touches.
    /// </summary>
    private static SpecialLevelOffer Offer => SceneObject.FindAnyObjectByType<SpecialLevelOffer>(true)!;

    private static UISpecialLevelPanel Panel => ScreenFixture.Panels.FindPanel<UISpecialLevelPanel>()!;

    private static float Scale(Transform? t) => t!.LocalScale.X;

    /// <summary>From the first frame to the moment the panel has opened and its buttons have grown.</summary>
    private static void StepToButtons(ScreenFixture f, bool rewarded)
    {
        // The extra 0.05 s carries the clock past the opening itself. The second wait is 0.1 s
        // longer than the moment the decline button is fully grown, 3.8 s for the rewarded variant
        // and 1.8 s for free play, so a tap on any shown button is valid afterwards.
        f.Runner.StepSeconds(SpecialLevelOffer.StartWait + SpecialLevelOffer.RevealSeconds + 0.05f);
        Assert.True(ScreenFixture.IsOpen(PanelId.SpecialLevel));
        f.Runner.StepSeconds(rewarded ? 3.9f : 1.9f);
    }

    /// <summary>
    /// The checks bracket two moments. The camera is idle at 0.07 s and has priority at 0.12 s,
    /// around the planned 0.1 s. The panel is still closed at 2.02 s and open at 2.10 s, around 0.1
    /// + 1.95 = 2.05 s. By 2.02 s the car and the full-size bubble are already there, so the reveal
    /// comes before the panel.
    /// </summary>
    [Fact]
    public void PlannedBonus_CameraTakesOverAfterATenth_ThePanelOpens195Later_WithTheBonusGroupAndBubble()
    {
        var f = Level(4);
        var camera = Offer.GetComponentInChildren<VirtualCamera>(true)!;
        f.Runner.StepSeconds(0.07f);
        Assert.Equal(0, camera.Priority);
        f.Runner.StepSeconds(0.05f);
        Assert.Equal(SpecialLevelOffer.OfferCameraPriority, camera.Priority);
        Assert.Same(camera, VirtualCamera.Highest);
        Assert.False(ScreenFixture.IsOpen(PanelId.Start));

        f.Runner.StepSeconds(1.9f);
        Assert.False(ScreenFixture.IsOpen(PanelId.SpecialLevel));
        Assert.True(Offer.compCar!.ActiveSelf);
        Assert.Equal(1f, Scale(Offer.compTalkBox));
        f.Runner.StepSeconds(0.08f);
        Assert.True(ScreenFixture.IsOpen(PanelId.SpecialLevel));
        Assert.False(ScreenFixture.IsOpen(PanelId.Start));
    }

    /// <summary>
    /// Two independent choices are crossed here: the planned kind decides the people and the text,
    /// while an even or odd fakeIOLevel decides the car, for a puzzle as well. A counter of 0 gives
    /// Mercurio; 1 and 3 give M29.
    /// </summary>
    [Theory]
    [InlineData(4, 0, true, "Mercurio")]
    [InlineData(4, 3, true, "M29")]
    [InlineData(7, 0, false, "Mercurio")]
    [InlineData(7, 1, false, "M29")]
    public void Kind_PicksTheGroupAndBubble_AndFakeIOParity_PicksTheCar(int level, int fakeIOLevel, bool bonus, string car)
    {
        var f = Level(level, fakeIOLevel: fakeIOLevel);
        f.Runner.StepSeconds(0.5f);
        var groups = Offer.compPeople!.Transform;
        Assert.True(Offer.compPeople.ActiveSelf);
        // Child 0 is the bonus group and child 1 the puzzle group, and exactly one of them may be
        // active. Reordering the prefab's children would break this.
        Assert.Equal((bonus, !bonus), (groups.GetChild(0).Object.ActiveSelf, groups.GetChild(1).Object.ActiveSelf));
        var text = Offer.compTalkBox!.Object.GetComponentInChildren<TextLabel>()!.Text;
        Assert.Equal(bonus ? "敢来挑战吗? :)" : "嗯. .你能帮我停车吗? ^_^", text);
        Assert.Equal(car, Offer.ShownCar.ToString());
        var model = Assert.Single(Offer.compCar!.Transform.Children);
        Assert.Equal("Showcase " + car, model.Object.Name);
    }

    /// <summary>
    /// The 2.5 s wait goes beyond the 2.05 s at which a planned offer would have opened its panel,
    /// so a closed panel here means that no offer is coming rather than that it is late.
    /// </summary>
    [Fact]
    public void NoOfferPlanned_HidesTheCharacters_AndTheStartScreenShows()
    {
        var f = Level(5);
        f.Runner.StepSeconds(2.5f);
        Assert.False(Offer.compPeople!.ActiveSelf);
        Assert.False(Offer.Enabled);
        Assert.Equal(0, Offer.GetComponentInChildren<VirtualCamera>(true)!.Priority);
        Assert.True(ScreenFixture.IsOpen(PanelId.Start));
        Assert.False(ScreenFixture.IsOpen(PanelId.SpecialLevel));
    }

    /// <summary>
    /// The decline button is checked on both sides of its time. With 0.87 s already spent, stepping
    /// declineShownAt - 0.87 - 0.35 stops 0.35 s early, at 3.45 s or 1.45 s, where its scale is
    /// still 0. Another 0.4 s reaches 3.85 s or 1.85 s, where it is 1.
    /// </summary>
    [Theory]
    [InlineData(true, 3.8f)]
    [InlineData(false, 1.8f)]
    public void Variant_ShowsOneOfferButton_AndTheDeclineButtonLater(bool rewarded, float declineShownAt)
    {
        var f = Level(4, rewarded);
        f.Runner.StepSeconds(SpecialLevelOffer.StartWait + SpecialLevelOffer.RevealSeconds + 0.02f);
        // Capture starts just after the panel's opening time, so both messages have to be logged
        // during the next 0.85 s, and in this order.
        using var log = new LogCapture();
        f.Runner.StepSeconds(0.85f);
        var shown = rewarded ? Panel.compRewarded : Panel.compChallenge;
        var hidden = rewarded ? Panel.compChallenge : Panel.compRewarded;
        Assert.Equal(1f, Scale(shown));
        Assert.Equal(0f, Scale(hidden));
        Assert.Equal(["Trying to open Bonus Level Offer with parameter:" + (rewarded ? "True" : "False"), rewarded ? "=> Open Rewarded Button" : "=> Open Free Play Button"],
            log.Infos.Where(l => l.Contains("Bonus Level Offer") || l.StartsWith("=> Open", StringComparison.Ordinal)));

        f.Runner.StepSeconds(declineShownAt - 0.87f - 0.35f);
        Assert.Equal(0f, Scale(Panel.compRunAway));
        f.Runner.StepSeconds(0.4f);
        Assert.Equal(1f, Scale(Panel.compRunAway));
        Assert.Equal(0f, Scale(hidden));
    }

    /// <summary>
    /// Declining writes no lock, which is why CanShowBonusLevel stays true and the same level makes
    /// its offer again after a restart. The start falls between 0.5 s and 0.65 s after the tap and
    /// is reported once, both to the listeners and to analytics.
    /// </summary>
    [Fact]
    public void Declining_StartsTheLevelAbout06Later_WithoutTheStartScreen_AndARestartOffersAgain()
    {
        var f = Level(4);
        StepToButtons(f, rewarded: false);
        f.Tap(ScreenFixture.CentreOf("Canvas/SpecialLevel/Decline Button"));
        Assert.False(ScreenFixture.IsOpen(PanelId.SpecialLevel));
        f.Runner.StepSeconds(0.5f);
        Assert.Empty(ScreenFixture.Heard);
        f.Runner.StepSeconds(0.15f);
        Assert.Equal(["start"], ScreenFixture.Heard);
        Assert.True(ScreenFixture.IsOpen(PanelId.InGame));
        Assert.False(ScreenFixture.IsOpen(PanelId.Start));
        Assert.False(Offer.Object.ActiveSelf);
        Assert.True(DataManager.CanShowBonusLevel());
        Assert.Equal("level_started", Assert.Single(AnalyticsService.Sink.Recent).Name);

        // The level has to be lost and restarted to rebuild the scene. The three frames let the
        // reload happen before StepToButtons counts the offer's time from the new scene's
        // beginning.
        LevelManager.Ins!.OnLose();
        LevelManager.OnRestartLevel();
        f.Runner.Step(3);
        StepToButtons(f, rewarded: false);
        Assert.True(Offer.Object.ActiveSelf);
        Assert.False(ScreenFixture.IsOpen(PanelId.Start));
    }

    /// <summary>
    /// The lock is checked straight after the first tap with no frame stepped in between, so it has
    /// to be written inside the click itself and not by the load. The second tap hits the same spot
    /// before the scene changes and must not add a second entry to Built. The player's own level
    /// number stays as it was; the lock is kept under a key ending in that number.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0, "Bonus C")]
    [InlineData(7, 0, 1, "Puzzle B")]
    public void FreePlay_TwoQuickPresses_LockBeforeTheLoad_AndLoadTheKindsSceneOnce(int level, int fakeIOLevel, int puzzleLevel, string scene)
    {
        var f = Level(level, fakeIOLevel: fakeIOLevel, puzzleLevel: puzzleLevel);
        StepToButtons(f, rewarded: false);
        var play = ScreenFixture.CentreOf("Canvas/SpecialLevel/Challenge Button");
        f.Tap(play);
        Assert.False(DataManager.CanShowBonusLevel());
        f.Tap(play);
        f.Runner.Step(3);
        Assert.Equal([$"{scene} locked=True"], Built);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Equal(level, DataManager.Level);
        Assert.Equal(1, PersistentStore.GetInt("PSpecialLevel" + level));
    }

    /// <summary>
    /// Only Finished leads on to the special scene. The lock goes with it: after Skipped or Failed
    /// nothing was built, the bonus is still available, and the panel is no longer busy, so the
    /// player can press again or decline.
    /// </summary>
    [Theory]
    [InlineData(RewardedResult.Finished, true)]
    [InlineData(RewardedResult.Skipped, false)]
    [InlineData(RewardedResult.Failed, false)]
    public void Rewarded_OpensTheSpecialLevelOnlyAfterAFinishedAdvert(RewardedResult outcome, bool opens)
    {
        var f = Level(4, rewarded: true);
        var advert = RewardedAdvert.Install(f.Runner);
        StepToButtons(f, rewarded: true);
        var button = ScreenFixture.CentreOf("Canvas/SpecialLevel/Rewarded Button");
        advert.Watch(f.Runner, () => f.Tap(button), outcome);
        f.Runner.Step(3);
        Assert.Equal(opens, SceneManager.ActiveSceneName == "Bonus A");
        Assert.Equal(opens ? ["Bonus A locked=True"] : [], Built);
        if (opens) return;
        // A skipped or failed advert leaves the offer open and usable.
        Assert.True(DataManager.CanShowBonusLevel());
        Assert.False(Panel.IsCoinBusy);
        Assert.True(ScreenFixture.IsOpen(PanelId.SpecialLevel));
    }
}
