/*
 * Drives the garage screen through taps and panel calls, then checks what the player sees, what is
 * stored and what the cars wear. Each test builds a GarageFixture, which starts a level scene with
 * seeded progress; its Open, Close and Tap also step the runner, so the checks that follow see a
 * settled screen. Panel, LevelCar and DataManager are static, so they speak for the fixture built
 * last and are read only once it stands. Two cars are compared throughout: the one in the level
 * and Panel.DisplayedCar in the garage's studio.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Special;
using Curbside.Game.Items;
using Curbside.Game.Screens.Garage;
using Curbside.Game.Services;
using static Curbside.Game.Tests.Garage.GarageFixture;

namespace Curbside.Game.Tests.Garage;

public class GaragePanelTests
{
    [Theory]
    [InlineData(GaragePanel.ItemType.Car, TierType.Common)]
    [InlineData(GaragePanel.ItemType.Car, TierType.Rare)]
    [InlineData(GaragePanel.ItemType.Car, TierType.Legend)]
    [InlineData(GaragePanel.ItemType.Accessory, TierType.Common)]
    [InlineData(GaragePanel.ItemType.Accessory, TierType.Rare)]
    [InlineData(GaragePanel.ItemType.Accessory, TierType.Legend)]
    [InlineData(GaragePanel.ItemType.Environment, TierType.Common)]
    [InlineData(GaragePanel.ItemType.Environment, TierType.Rare)]
    [InlineData(GaragePanel.ItemType.Environment, TierType.Legend)]
    public void Tabs_ShowTheItemsOfTheirTypeAndTier_ThenThePlaceholders(GaragePanel.ItemType type, TierType tier)
    {
        // A fixture without earlier play owns no progress car, so the counts below leave that list
        // out.
        var f = new GarageFixture();
        f.Open();
        Panel.ChangeItemType((int)type);
        Panel.ChangeTierType((int)tier);

        var db = ItemDatabase.Ins();
        // The expected tiers come from the database and not from the panel. The start car is put
        // in front by hand because the grid lists it apart from the prize cars.
        var items = type switch
        {
            GaragePanel.ItemType.Car => db.prizeCarList.Prepend(db.startCar).Select(id => db.GetCar(id).tierType),
            GaragePanel.ItemType.Accessory => db.accessoryDataList.Select(a => a.tierType),
            _ => db.environmentDataList.Select(e => e.tierType),
        };
        // Each placeholder table is indexed by the tier's number, so its entries must stand in the
        // order of TierType.
        var placeholders = type switch
        {
            GaragePanel.ItemType.Car => GaragePanel.CarPlaceholders,
            GaragePanel.ItemType.Accessory => GaragePanel.AccessoryPlaceholders,
            _ => GaragePanel.EnvironmentPlaceholders,
        };
        var shown = Shown();
        // Assert.All passes on an empty list, so it is the count after it that catches a tab
        // showing nothing.
        Assert.All(shown, c => Assert.Equal((type, tier), (c.itemType, c.tierType)));
        Assert.Equal(items.Count(t => t == tier) + placeholders[(int)tier], shown.Count);
        // The placeholders close the tab, after every real item.
        Assert.All(shown.TakeLast(placeholders[(int)tier]), c => Assert.Equal("Locked", c.compGrid!.Name));
    }

    [Fact]
    public void CarGrid_ListsOwnedProgressCarsLastEarnedFirst_ThenTheStartCar_ThenThePrizeCars()
    {
        var db = ItemDatabase.Ins();
        CarId p1 = default, p2 = default;
        // The cars are unlocked in the callback, after the seeding and before the scene is built,
        // so the grid finds them owned when it is laid out. Unlocking p1 and then p2 gives the
        // order the test looks for: p2 comes first.
        _ = new GarageFixture(before: () =>
        {
            var progress = ItemDatabase.Ins().progressCarList;
            (p1, p2) = (progress[0], progress[1]);
            ItemDatabase.UnLockCar(p1);
            ItemDatabase.UnLockCar(p2);
        });
        // Reads all the cells and not Shown(), because the filter would leave only one tier of the
        // cars. Placeholders share the name "Locked", while a car's cell carries its identifier.
        var cars = Panel.Cells.Where(c => c.itemType == GaragePanel.ItemType.Car && c.compGrid!.Name != "Locked").Select(c => c.compGrid!.Name);
        Assert.Equal(new[] { p2, p1, db.startCar }.Concat(db.prizeCarList).Select(id => id.ToString()), cars);
    }

    /// <summary>
    /// The locks follow the spacing: with 3, the first three prize cars open at levels 3, 6 and 9.
    /// At level 5 only the first is open, and at level 7 the second is too, since 6 has been
    /// passed.
    /// </summary>
    public static TheoryData<int, int, string[]> LevelLocks => new()
    {
        // Level, gift spacing, the lock of the first three prize cars ("" when the car can be had).
        { 1, 3, ["关卡3", "关卡6", "关卡9"] },
        { 5, 3, ["", "关卡6", "关卡9"] },
        { 7, 3, ["", "", "关卡9"] },
    };

    [Theory]
    [MemberData(nameof(LevelLocks))]
    public void PrizeCars_AreLockedUntilTheirGiftLevel_TheStartCarNever(int level, int spacing, string[] locks)
    {
        _ = new GarageFixture(level: level, giftSequence: spacing);
        var db = ItemDatabase.Ins();
        // The lock text exists in open cells as well and is only switched off there, so its words
        // count only while the object is active.
        string LockOf(CarId id)
        {
            var text = Cell(id.ToString()).Transform.Find(GaragePanel.LevelLockName)!.Object;
            return text.ActiveSelf ? text.GetComponent<Text>()!.Value : "";
        }
        Assert.Equal("", LockOf(db.startCar));
        // Take(3) keeps to the cars the rows describe; the prize list may be longer.
        Assert.Equal(locks, db.prizeCarList.Take(3).Select(LockOf));
        // A locked cell does nothing when pressed.
        for (int i = 0; i < 3; i++)
            Assert.Equal(locks[i] == "", Cell(db.prizeCarList[i].ToString()).GetComponent<Button>()!.OnClick.ListenerCount > 0);
    }

    /// <summary>
    /// The two rows stand on either side of the price: exactly enough coins, and one coin short.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void BuyingAnAccessory_WithItsPriceSpendsAll_WithLessShowsTheNoticeOnce(int coinsOverPrice, bool bought)
    {
        var crown = ItemDatabase.Ins().GetAc(AccessoryId.Crown);
        var f = new GarageFixture(coins: crown.price + coinsOverPrice);
        f.Open();
        Panel.ChangeItemType(1);
        Panel.ChangeTierType((int)crown.tierType);
        var cell = Cell(crown.title);
        // Wearing nothing is an accessory record too, with its own cell, and that cell holds the
        // mark while no other accessory is chosen.
        var none = Cell(ItemDatabase.Ins().GetAc(AccessoryId.None).title);
        var notice = Panel.compNotEnoughMoney!;
        // The resting place is kept before the tap, because the notice moves from the moment it is
        // shown.
        var start = notice.Transform.Position;
        f.Tap(Part(cell, GaragePanel.DollarName));

        // In the short case the purse started at price - 1, so the same number afterwards means
        // nothing was taken.
        Assert.Equal(bought ? 0 : crown.price - 1, DataManager.Coin);
        Assert.Equal(bought, crown.IsAvailable());
        Assert.Equal(bought ? AccessoryId.Crown : AccessoryId.None, DataManager.AcIndex);
        // A purchase dresses both cars, the level's and the studio's, while trying on changes only
        // the latter.
        Assert.Equal(bought ? AccessoryId.Crown : AccessoryId.None, Worn(LevelCar));
        Assert.Equal(bought ? AccessoryId.Crown : AccessoryId.None, Worn(Panel.DisplayedCar!));
        Assert.Equal((bought, !bought), (Marked(cell), Marked(none)));
        // Tap runs two frames after the press, so the notice is held to a margin and not to an
        // exact alpha of 1.
        Assert.Equal(!bought, notice.Alpha > 0.9f);
        if (bought)
        {
            // The price button goes dead once the item is owned, so a second press cannot charge
            // again.
            Assert.False(Part(cell, GaragePanel.DollarName).Interactable);
            return;
        }
        // A second shortfall while the notice rises does not send it back down.
        f.Runner.StepSeconds(0.4f);
        // Measured just before the second press: a notice started over would be back near its
        // resting height, below this value.
        float risen = notice.Transform.Position.Y;
        Assert.True(risen > start.Y);
        f.Tap(Part(cell, GaragePanel.DollarName));
        Assert.True(notice.Transform.Position.Y >= risen);
        // One more second is enough for the notice to fade out fully, even though it was asked for
        // twice.
        f.Runner.StepSeconds(1f);
        Assert.Equal(0f, notice.Alpha, 3);
        Assert.Equal(crown.price - 1, DataManager.Coin);
    }

    /// <summary>
    /// The ways a rewarded advert can end: closed after its full time, skipped, or refused by the
    /// service so that it never shows.
    /// </summary>
    public enum AdOutcome { Finished, Skipped, Failed }

    [Theory]
    [InlineData(AdOutcome.Finished)]
    [InlineData(AdOutcome.Skipped)]
    [InlineData(AdOutcome.Failed)]
    public void ClaimingACarWithAnAdvert_UnlocksAndChoosesItOnlyWhenWatchedToTheEnd(AdOutcome outcome)
    {
        var db = ItemDatabase.Ins();
        var prize = db.prizeCarList[0];
        // Only rewardedFails differs between the rows. Loading takes no time, so a failed advert
        // has been answered by the time Tap returns and needs no further stepping.
        var f = new GarageFixture(ads: new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 1f, rewardedFails = outcome == AdOutcome.Failed });
        f.Open();
        var cell = Cell(prize.ToString());
        var startCell = Cell(db.startCar.ToString());
        var reward = Part(cell, GaragePanel.RewardName);
        f.Tap(reward);
        if (outcome != AdOutcome.Failed)
        {
            Assert.Equal(AdKind.Rewarded, f.Ads.Showing);
            // A second press while the advert runs starts nothing.
            Assert.False(reward.Interactable);
            // 1.1 seconds outlasts the one-second advert in both remaining cases, so the claim
            // turns on whether Close or Skip ends it and not on the time watched.
            f.Runner.StepSeconds(1.1f);
            if (outcome == AdOutcome.Finished) f.Ads.Close();
            else f.Ads.Skip();
            // The frames after the end let the outcome reach the panel before anything is checked.
            f.Runner.Step(2);
        }
        bool claimed = outcome == AdOutcome.Finished;
        Assert.Equal(claimed, ItemDatabase.IsAvailable(prize));
        // Claiming also chooses the car; without a claim the start car must still be the stored
        // choice.
        Assert.Equal(claimed ? prize : db.startCar, DataManager.CarIndex);
        Assert.Equal((claimed, !claimed), (Marked(cell), Marked(startCell)));
        // Contains is used because the object's name need only include the identifier, not equal
        // it.
        Assert.Contains((claimed ? prize : db.startCar).ToString(), Panel.DisplayedCar!.Name);
        Assert.Contains((claimed ? prize : db.startCar).ToString(), LevelCar.Name);
        // After a claim the advert button is shrunk to nothing. Otherwise it must take presses
        // again, or the player could not retry.
        if (claimed) Assert.Equal(Vector3.Zero, reward.Transform.LocalScale);
        else Assert.True(reward.Interactable);
    }

    [Fact]
    public void ACarClaimedWithAnAdvert_IsKept_WhenTheGarageLeftWithItsSceneWhileTheAdvertRan()
    {
        // The map button loads another scene; a claim pressed on its way out ends after the garage is gone.
        var db = ItemDatabase.Ins();
        var prize = db.prizeCarList[0];
        var f = new GarageFixture();
        f.Open();
        f.Tap(Part(Cell(prize.ToString()), GaragePanel.RewardName));
        Assert.Equal(AdKind.Rewarded, f.Ads.Showing);
        // An empty scene is enough here: loading it takes the level's scene away, and the garage
        // with it, while the advert is still running.
        SceneManager.Register("Elsewhere", _ => { });
        SceneManager.LoadSceneImmediate("Elsewhere");
        f.Runner.StepSeconds(1.1f);
        f.Ads.Close();
        f.Runner.Step(2);
        // Only stored progress is checked, since the panel and both cars are gone. The claim must
        // therefore be written without relying on any object of the garage.
        Assert.True(ItemDatabase.IsAvailable(prize));
        Assert.Equal(prize, DataManager.CarIndex);
    }

    [Fact]
    public void PressingALockedCar_PreviewsItWithTheUnlockButton_AChosenCarEndsThePreview()
    {
        var db = ItemDatabase.Ins();
        var prize = db.prizeCarList[0];
        var f = new GarageFixture();
        f.Open();
        // This taps the cell's own button and not the advert button inside it: the first previews
        // the car, the second claims it.
        f.Tap(Cell(prize.ToString()).GetComponent<Button>()!);
        Assert.True(Panel.IsPreview);
        Assert.True(Panel.compUnlockButton!.Object.ActiveSelf && Panel.compUnlockButton.Interactable);
        Assert.Contains(prize.ToString(), Panel.DisplayedCar!.Name);
        // Only the studio shows it: the level's car and the stored choice stay.
        Assert.Contains(db.startCar.ToString(), LevelCar.Name);
        Assert.Equal(db.startCar, DataManager.CarIndex);

        // Choosing an owned car has to end the preview and take the unlock button away, or the
        // button would go on offering a car no longer displayed.
        f.Tap(Cell(db.startCar.ToString()).GetComponent<Button>()!);
        Assert.False(Panel.IsPreview);
        Assert.False(Panel.compUnlockButton.Object.ActiveSelf);
        Assert.Contains(db.startCar.ToString(), Panel.DisplayedCar!.Name);
    }

    [Theory]
    [InlineData(GaragePanel.ItemType.Accessory, true)]
    [InlineData(GaragePanel.ItemType.Accessory, false)]
    [InlineData(GaragePanel.ItemType.Environment, true)]
    [InlineData(GaragePanel.ItemType.Environment, false)]
    public void TryingOn_DressesOnlyTheStudioCar_AndClosingOrTheCarTabPutsTheStoredChoiceBack(GaragePanel.ItemType type, bool byClosing)
    {
        var db = ItemDatabase.Ins();
        // With 5000 coins in the purse, the last check can tell that trying on costs nothing.
        var f = new GarageFixture(coins: 5000);
        f.Open();
        bool accessory = type == GaragePanel.ItemType.Accessory;
        var crown = db.GetAc(AccessoryId.Crown);
        var skull = db.GetEnv(EnvironmentId.Skull);
        Panel.ChangeItemType((int)type);
        // The tier must be switched as well, because a cell outside the current filter is hidden
        // and a tap at its place would not reach it.
        Panel.ChangeTierType((int)(accessory ? crown.tierType : skull.tierType));
        f.Tap(Cell(accessory ? crown.title : skull.title).GetComponent<Button>()!);

        Assert.True(Panel.IsPreviewAc);
        Assert.True(Panel.compBuyButton!.Object.ActiveSelf);
        // The buy button shows the price of the item tried on, not of the stored choice.
        Assert.Equal((accessory ? crown.price : skull.price).ToString(), Panel.compBuyButton.Object.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(accessory ? AccessoryId.Crown : AccessoryId.None, Worn(Panel.DisplayedCar!));
        // An environment shows as the texture of the guide lines. Trying on an accessory leaves
        // the default texture. Assert.Same needs ForName to hand back the same texture object for
        // the same name.
        Assert.Same(GuideLineTextures.ForName((accessory ? db.GetEnv(EnvironmentId.Default) : skull).texture), LineTexture(Panel.DisplayedCar!));
        // The level's car keeps the stored choice on both counts while the studio car is dressed.
        Assert.Equal(AccessoryId.None, Worn(LevelCar));
        Assert.Same(GuideLineTextures.ForName(db.GetEnv(EnvironmentId.Default).texture), LineTexture(LevelCar));

        // Both ways out must undo the preview: closing the garage, and going back to the car tab
        // with the garage still open.
        if (byClosing) f.Close();
        else Panel.ChangeItemType(0);
        Assert.False(Panel.IsPreviewAc);
        Assert.False(Panel.compBuyButton.Object.ActiveSelf);
        Assert.Equal(AccessoryId.None, Worn(Panel.DisplayedCar!));
        Assert.Same(GuideLineTextures.ForName(db.GetEnv(EnvironmentId.Default).texture), LineTexture(Panel.DisplayedCar!));
        // Checks the store as well as the looks: no accessory, the default environment and every
        // coin still there.
        Assert.Equal((AccessoryId.None, EnvironmentId.Default, 5000), (DataManager.AcIndex, DataManager.EnvIndex, DataManager.Coin));
    }

    /// <summary>
    /// Reads the texture from the car's first front line. Passing true also finds a line manager
    /// that is switched off, as lines may be hidden.
    /// </summary>
    private static Engine.Rendering.Texture? LineTexture(SceneObject car) =>
        car.GetComponentInChildren<CarPreviewLineManager>(true)!.frontPreviewLines[0].lRenderer!.Material.MainTexture;

    /// <summary>Hears the idle engine sound switched on and off.</summary>
    private sealed class IdleSound : Behaviour, ILevelAudio, ICarAudio
    {
        /// <summary>
        /// Calls are kept in order, so comparing the whole list also catches a sound switched twice
        /// or at the wrong moment.
        /// </summary>
        public readonly List<string> Heard = new();
        public void PlayWinSound() => Heard.Add("win");
        public void StopIdleSound() => Heard.Add("stop");
        public void PlayExplosion() => Heard.Add("explosion");
        public void PlayIdleSound() => Heard.Add("play");
    }

    [Fact]
    public void Opening_AlwaysShowsCarsAndCommon_HidesTheBanner_StopsTheIdleSound_AndSaysSoToAnalytics()
    {
        IdleSound? sound = null;
        // The recorder is made while the scene is being built, so it is in place before the garage
        // opens.
        var f = new GarageFixture(extra: () => sound = new SceneObject("Audio").AddComponent<IdleSound>());
        // A banner has to be loaded first, or its absence after opening would prove nothing.
        f.Ads.LoadBanner();
        f.Open();
        // The list holds this one entry, so nothing else was asked of the sounds before or during
        // the opening.
        Assert.Equal(["stop"], sound!.Heard);
        Assert.Equal((GaragePanel.ItemType.Car, TierType.Common), (Panel.CurrentItemType, Panel.CurrentTierType));
        Assert.True(Panel.Studio!.ActiveSelf);
        Assert.False(f.Ads.BannerShown);
        Assert.Contains(AnalyticsService.Sink.Recent, e => e.Name == AnalyticsEventController.GarageOpenKey && e.Level == 5);

        // Moves both filters off their starting tab, so that the second opening has something to
        // reset.
        Panel.ChangeItemType(2);
        Panel.ChangeTierType(2);
        f.Close();
        Assert.False(Panel.Studio.ActiveSelf);
        Assert.True(f.Ads.BannerShown);
        // Closing starts the idle sound again, once.
        Assert.Equal(["stop", "play"], sound.Heard);
        f.Open();
        Assert.Equal((GaragePanel.ItemType.Car, TierType.Common), (Panel.CurrentItemType, Panel.CurrentTierType));
        Assert.All(Shown(), c => Assert.Equal((GaragePanel.ItemType.Car, TierType.Common), (c.itemType, c.tierType)));
    }

    [Fact]
    public void Turntable_TurnsOnTheCarTab_StopsAt35DegreesWithTheLinesOut_AndTurnsOnFromThere()
    {
        var f = new GarageFixture();
        f.Open();
        var table = Panel.carSpawnPoint!;
        float Yaw() => MathUtil.ToEuler(table.LocalRotation).Y;
        // Taken after Open, whose own stepping may already have turned the table.
        float before = Yaw();
        // The yaw may wrap during this second, which is why Turned compares the angles: from 350
        // to 62 the plain difference is -288, and (-288 + 540) % 360 - 180 gives 72.
        f.Runner.StepSeconds(1f);
        // A fifth of a turn a second.
        Assert.Equal(72f, Turned(before, Yaw()), 1);

        Panel.ChangeItemType(1);
        f.Runner.StepSeconds(0.3f);
        // No tween may be left on the table by now, or it would go on turning past the angle
        // checked next.
        Assert.False(Tweens.IsTweening(table));
        Assert.Equal(GaragePanel.TopViewYaw, Yaw(), 1);
        var lines = Panel.DisplayedCar!.GetComponentInChildren<CarPreviewLineManager>(true)!;
        Assert.All(lines.frontPreviewLines, l => Assert.True(l.Object.ActiveSelf && l.lRenderer!.Object.Layer == Layers.Studio));

        Panel.ChangeItemType(0);
        // Half a second at 72 degrees a second is 36 degrees, counted from the stopping angle: the
        // turn goes on from there and does not jump back to an earlier one.
        f.Runner.StepSeconds(0.5f);
        Assert.Equal(GaragePanel.TopViewYaw + 36f, Yaw(), 1);
    }

    // Degrees turned from a to b, the short way round.
    private static float Turned(float a, float b) => ((b - a) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Choices_SurviveARestartOnTheSameFolder()
    {
        var db = ItemDatabase.Ins();
        // A real folder is needed because the second fixture must read what the first one wrote to
        // disk.
        var dir = Directory.CreateTempSubdirectory("curbside-garage-").FullName;
        try
        {
            var store = Path.Combine(dir, "progress.json");
            var progress = db.progressCarList[0];
            var crown = db.GetAc(AccessoryId.Crown);
            var face = db.GetEnv(EnvironmentId.SmilingFace);
            // The purse holds exactly both prices, so it must end at 0. The progress car is
            // unlocked beforehand because the grid lists only owned ones.
            var f = new GarageFixture(coins: crown.price + face.price, store: store, before: () => ItemDatabase.UnLockCar(progress));
            f.Open();
            // Each tap needs its item's tab and tier showing first, since it lands on a place on
            // the screen and not on the object.
            Panel.ChangeTierType((int)db.GetCar(progress).tierType);
            f.Tap(Cell(progress.ToString()).GetComponent<Button>()!);
            Panel.ChangeItemType(1);
            Panel.ChangeTierType((int)crown.tierType);
            f.Tap(Part(Cell(crown.title), GaragePanel.DollarName));
            Panel.ChangeItemType(2);
            Panel.ChangeTierType((int)face.tierType);
            f.Tap(Part(Cell(face.title), GaragePanel.DollarName));

            // The game starts again: a new engine on the same folder.
            _ = new GarageFixture(store: store);
            // The second fixture is given no coins and no callback, and it writes the purse only
            // for a number above zero, so these values come from the store file.
            Assert.Equal((progress, AccessoryId.Crown, EnvironmentId.SmilingFace, 0), (DataManager.CarIndex, DataManager.AcIndex, DataManager.EnvIndex, DataManager.Coin));
            Assert.True(crown.IsAvailable() && face.IsAvailable());
            // The garage is not opened this time: the level's car must wear the stored choices as
            // soon as it is spawned.
            Assert.Contains(progress.ToString(), LevelCar.Name);
            Assert.Equal(AccessoryId.Crown, Worn(LevelCar));
            Assert.Same(GuideLineTextures.ForName(face.texture), LineTexture(LevelCar));
            Assert.True(Marked(Cell(progress.ToString())) && Marked(Cell(crown.title)) && Marked(Cell(face.title)));
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    // Tall, square-ish and landscape windows: every control of the garage stays on the screen and clear of the picture.
    [InlineData(540, 960, false)]
    [InlineData(900, 1000, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void Layout_KeepsEveryControlOnScreen_AndBesideThePictureInLandscape(int width, int height, bool sideBySide)
    {
        var f = new GarageFixture();
        Engine.Input.Screen.Width = width;
        Engine.Input.Screen.Height = height;
        // Headless, the canvas fits itself to the screen when asked; the window does it every frame.
        Canvas.UpdateAllLayouts();
        f.Open();
        f.Runner.Step(2);
        // Laid out once more after opening, so the cells and the picture are measured at their
        // final places.
        Canvas.UpdateAllLayouts();
        Assert.Equal(sideBySide, Panel.GetComponent<Panels.Widgets.SideBySide>()!.IsWide);
        var screen = new Rect(0f, 0f, width, height);
        var picture = Panel.Object.GetComponentInChildren<RawImage>()!.RectTransform.ScreenRect;
        Assert.True(Inside(picture, screen), $"the picture {picture} is off the {width}x{height} screen");
        // The three type tabs and the three tier tabs, joined below by the first six cells.
        var controls = new List<RectTransform>
        {
            Panel.compCarBtn!.Object.GetComponent<RectTransform>()!, Panel.compAcBtn!.Object.GetComponent<RectTransform>()!,
            Panel.compEnvBtn!.Object.GetComponent<RectTransform>()!, Panel.compNormal!.Object.GetComponent<RectTransform>()!,
            Panel.compRare!.Object.GetComponent<RectTransform>()!, Panel.compLegend!.Object.GetComponent<RectTransform>()!,
        };
        // The grid shows two rows of cells before it is scrolled.
        controls.AddRange(Shown().Take(6).Select(c => c.compGrid!.GetComponent<RectTransform>()!));
        foreach (var control in controls)
        {
            var r = control.ScreenRect;
            Assert.True(Inside(r, screen), $"{control.Name} at {r} is off the {width}x{height} screen");
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so touching edges pass: a control starting at x = 400 beside a picture
            // ending at 400 is clear of it.
            Assert.False(r.X < picture.XMax && r.XMax > picture.X && r.Y < picture.YMax && r.YMax > picture.Y, $"{control.Name} at {r} covers the picture {picture}");
        }
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout: a left edge at -0.5 still
    /// counts as inside, one at -0.6 does not.
    /// </summary>
    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
}
