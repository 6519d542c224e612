/*
 * Tests the coin counter panel: the number it shows, the coins that fly to it and its staying open
 * when other panels close. Each test builds a ScreenFixture, sets the balance in configure where
 * it matters, calls the panel directly and steps the runner to moments around the animations'
 * ends. DataManager.Coin holds the true balance, while the panel's text may lag behind it during a
 * count-up. FlyingCoins finds the coins in flight by object name.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Screens;

public class ConstPanelTests
{
    [Fact]
    public void Pickups_AddTwoCoinsEach_AndTheNumberFollowsAtOnce()
    {
        // The balance is set before the panel exists, so its first text already reads 40. Five
        // pickups of two coins then go through 42, 44, 46 and 48 to 50.
        var f = new ScreenFixture(configure: () => DataManager.Coin = 40);
        var panel = ScreenFixture.Panels.FindPanel<ConstPanel>()!;
        Assert.Equal("40", panel.compCoinProGui!.Value);
        for (int i = 1; i <= 5; i++)
        {
            panel.CollectCoin();
            // Compared before the step, so CollectCoin itself has to change the text.
            Assert.Equal((40 + 2 * i).ToString(), panel.compCoinProGui.Value);
            f.Runner.Step();
        }
        Assert.Equal(50, DataManager.Coin);
        // The icon flashes up and back out.
        f.Runner.StepSeconds(0.05f);
        Assert.True(panel.compDollar!.Color.A > 0f);
        f.Runner.StepSeconds(0.4f);
        Assert.Equal(0f, panel.compDollar.Color.A);
    }

    /// <summary>
    /// In the second case start and balance are both 100: the coins still fly and the callback
    /// still runs, though the number has nothing to count.
    /// </summary>
    [Theory]
    [InlineData(100, 1100)]
    [InlineData(100, 100)]
    public void CoinFlight_FinishesAfterTwoSeconds_BeforeTheCountUpEndsAtTwoPointThree(int startCoin, int balance)
    {
        var f = new ScreenFixture(configure: () => DataManager.Coin = balance);
        var panel = ScreenFixture.Panels.FindPanel<ConstPanel>()!;
        bool finished = false;
        // DataManager.Coin already holds the final balance here; startCoin only tells the counter
        // where to begin.
        panel.CollectCoin(new Vector3(540f, 500f, 0f), startCoin, () => finished = true);
        f.Runner.Step();
        Assert.Equal(ConstPanel.FlightCoins, FlyingCoins());
        f.Runner.StepSeconds(1.9f);
        Assert.False(finished);
        // With the single step this comes to about 2.07 s, past the flight but before the count
        // ends. The 0.3 s further down lead to about 2.37 s, past 2.3.
        f.Runner.StepSeconds(0.15f);
        Assert.True(finished);
        Assert.Equal(0, FlyingCoins());
        if (balance != startCoin) Assert.NotEqual(balance.ToString(), panel.compCoinProGui!.Value);
        f.Runner.StepSeconds(0.3f);
        Assert.Equal(balance.ToString(), panel.compCoinProGui!.Value);
    }

    private static int FlyingCoins() =>
        SceneObject.AllObjects(false).Count(o => o.Name == "Flying Coin" && o.ActiveInHierarchy);

    [Fact]
    public void PickupFlights_OneAfterTheOther_FlyOneCoinFromEachPickupIntoTheCounter()
    {
        var f = new ScreenFixture();
        var panel = ScreenFixture.Panels.FindPanel<ConstPanel>()!;
        var counter = panel.compDollar!.Transform.Position;
        var made = new List<int>();
        foreach (var from in new[] { new Vector2(100f, 200f), new Vector2(900f, 1500f) })
        {
            panel.FlyCoinIn(from);
            f.Runner.Step();
            // Single throws unless exactly one coin is in flight, so this also checks that a
            // pickup sends just one.
            var coin = SceneObject.AllObjects(false).Single(o => o.Name == "Flying Coin" && o.ActiveInHierarchy).Transform;
            Assert.True(Vector3.Distance(coin.Position, new Vector3(from, 0f)) < 10f, $"starts at {coin.Position}");
            Assert.Equal(panel.prefDollar!.Transform.LocalScale, coin.LocalScale);
            f.Runner.StepSeconds(0.6f);
            Assert.True(Vector3.Distance(coin.Position, counter) < 1f, $"reaches the counter: {coin.Position}");
            f.Runner.StepSeconds(0.2f);
            Assert.Equal(0, FlyingCoins());
            // Counts inactive coins as well: a landed coin is hidden but kept, and a second flight
            // that made a new one would raise the total.
            made.Add(SceneObject.AllObjects(true).Count(o => o.Name == "Flying Coin"));
        }
        // The coin that landed flew again: no new one was made.
        Assert.Equal(made[0], made[1]);
    }

    /// <summary>
    /// The other screen tests rely on panels closing; this one shows that the counter is exempt,
    /// still open and fully opaque 0.4 s after the call.
    /// </summary>
    [Fact]
    public void CoinCounter_StaysOpenThroughTheEndOfLevelClose()
    {
        var f = new ScreenFixture();
        f.Runner.StepSeconds(0.4f);
        ScreenFixture.Panels.CloseAllPanels(false);
        f.Runner.StepSeconds(0.4f);
        Assert.True(ScreenFixture.IsOpen(PanelId.Const));
        Assert.Equal(1f, ScreenFixture.Panels.FindPanel(PanelId.Const).CanvasGroup.Alpha);
    }
}
