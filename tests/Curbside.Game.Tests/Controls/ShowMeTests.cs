/*
 * Drives the demonstration from the pause menu and the lose screen of a simulated game, and checks
 * that it wins the level while leaving the player's own state as it was. One test takes snapshots
 * of the store, scene, analytics and counters, steps the game until ShowMe stops, and compares
 * them again. The other loses one level three times in a row and reads the lose screen's buttons
 * after each loss. Both build the game through ControlsGame and dispose it at the end.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Controls;
using Curbside.Game.Services;
using Curbside.Game.Tools.Demonstration;

namespace Curbside.Game.Tests.Controls;

public class ShowMeTests
{
    /// <summary>
    /// Turns each stored value into text by its kind, so two snapshots compare by content. The
    /// invariant culture and the "R" format keep the text free of the machine's locale and of float
    /// rounding.
    /// </summary>
    private static Dictionary<string, string> StoreContents()
    {
        var store = PersistentStore.Current;
        return store.Keys.ToDictionary(k => k, k => store.KindOf(k) switch
        {
            StoreValueKind.Int => store.GetLong(k).ToString(System.Globalization.CultureInfo.InvariantCulture),
            StoreValueKind.Float => store.GetFloat(k).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString(k),
        });
    }

    [Fact]
    public void ShowMe_PlaysTheLevelUnderALabel_ThenHandsItBack_WithCoinsStarsLevelAndAnalyticsUntouched()
    {
        using var game = new ControlsGame(3);
        var store = StoreContents();
        var scene = SceneManager.ActiveSceneName;
        int events = AnalyticsService.Sink.Recent.Count;
        string analyticsFile = AnalyticsService.Sink.FilePath!;
        long fileLength = File.Exists(analyticsFile) ? new FileInfo(analyticsFile).Length : 0;
        int coins = DataManager.Coin, stars = DataManager.StarCount, level = DataManager.Level;

        game.Press(Engine.Input.Key.Escape);
        Assert.True(ScreenButtons.TryPress(PanelId.Pause, "Show Me Button"));
        Assert.True(ShowMe.IsRunning);
        bool won = false, labelled = false;
        // Label and win are sampled while stepping, because both are gone afterwards: the label is
        // removed and the event count returns to its old value. The limit is 60 * 200 = 12,000
        // steps.
        Assert.True(game.Runner.StepUntil(() =>
        {
            labelled |= SceneObject.FindAnyObjectByType<DemonstrationLabel>() is not null;
            won |= AnalyticsService.Sink.Recent.Any(e => e.Name == AnalyticsService.LevelCompletedEvent);
            return !ShowMe.IsRunning;
        }, 60 * 200), "the demonstration never ended");
        Assert.True(won, "the demonstration did not win the level");
        Assert.True(labelled, "the demonstration was not labelled");

        game.WaitForStartScreen();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Null(SceneObject.FindAnyObjectByType<DemonstrationLabel>());
        Assert.Equal((coins, stars, level), (DataManager.Coin, DataManager.StarCount, DataManager.Level));
        Assert.Equal(store, StoreContents());
        Assert.Equal(events, AnalyticsService.Sink.Recent.Count);
        Assert.Equal(fileLength, File.Exists(analyticsFile) ? new FileInfo(analyticsFile).Length : 0);
        Assert.False(LevelManager.Ins!.IsOver);
    }

    [Fact]
    public void TheLoseScreen_OffersShowMe_OnlyOnceTheSameLevelIsLostTwiceInARow()
    {
        using var game = new ControlsGame(3);
        // Plays one full loss and restart. The button is read before the restart takes the lose
        // screen away, and it must be reachable, not merely present.
        bool Offered()
        {
            LevelManager.Ins!.OnStart();
            LevelManager.Ins!.OnLose();
            Assert.True(game.Runner.StepUntil(() => ControlsGame.IsOpen(PanelId.Lose), 60 * 5), "the lose screen never opened");
            game.Runner.Step(60);
            bool shown = ControlsGame.Panels.FindPanel(PanelId.Lose).GetComponentsInChildren<Engine.UI.Button>()
                .Any(b => b.Name == "Show Me Button" && ScreenButtons.Reachable(b));
            LevelManager.OnRestartLevel();
            game.WaitForStartScreen();
            return shown;
        }
        // The first loss offers nothing, the second does, and the third shows that the offer
        // stays.
        Assert.False(Offered());
        Assert.True(Offered());
        Assert.True(Offered());
    }
}
