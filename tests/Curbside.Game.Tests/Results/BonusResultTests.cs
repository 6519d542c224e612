using Curbside.Game.Fixtures;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;

namespace Curbside.Game.Tests.Results;

public class BonusResultTests
{
    /// <summary>
    /// Whole hours are dropped and fractions cut off: 3725 s is 62 min 5 s and shows "02:05", while
    /// 59.99 s stays "00:59".
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(3725f, "02:05")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    public void RaceTime_ShowsMinutesAndSeconds(float seconds, string shown)
    {
        Assert.Equal(shown, UIFakeIOPanel.Duration(seconds));
    }

    private const string Bonus = "Result Bonus";

    [Fact]
    public void WonBonusRace_Pays150WithTheWheelOrPlainAfterFiveSeconds_AndReturnsToTheSameLevel()
    {
        var road = new ResultRoad(level: 2, levels: [ResultRoad.LevelA, ResultRoad.LevelB]);
        SceneManager.Register(Bonus, StandInResultLevel.BuildBonus);
        var level = LevelManager.Ins;
        road.Runner.LoadScene(Bonus);
        road.WaitForScene(Bonus, level);
        Assert.True(LevelManager.Ins!.isFakeIOLevel);
        // The race time is taken when the result opens, 1 s after the win.
        road.Runner.StepSeconds(74.4f);
        LevelManager.Ins.OnWin();
        road.WaitFor(() => ResultRoad.IsOpen(PanelId.FakeIOPanel), "opened the bonus result");

        var panel = ResultRoad.Panel<UIFakeIOPanel>();
        Assert.Equal(150, StatusPanelUI.Ins!.GetCoin);
        Assert.Equal("01:15", panel.compDurationText!.Value);
        var wheel = panel.GetComponentInChildren<UICoinMultiply>()!;
        road.Runner.StepSeconds(1f);
        // The wheel offers 2, 3 or 5 times the base of 150.
        Assert.True(wheel.curCoin is 300 or 450 or 750, $"the wheel reads {wheel.curCoin}");
        // Now 4.85 s after the panel was seen open, the plain button is still at scale 0; half a
        // second later, at 5.35 s, it is full size.
        road.Runner.StepSeconds(3.85f);
        Assert.Equal(0f, panel.compGetOnly!.LocalScale.X);
        road.Runner.StepSeconds(0.5f);
        Assert.Equal(1f, panel.compGetOnly.LocalScale.X, 3);
        // The plain button shows what it pays: the bonus base, not the ordinary level's 87.
        Assert.Equal("150", panel.compGetOnly.Object.GetComponentsInChildren<Engine.UI.Text>()[1].Value);

        var bonusLevel = LevelManager.Ins;
        road.Tap(PanelId.FakeIOPanel, "CoinContinue");
        Assert.Equal(150, DataManager.Coin);
        road.WaitForScene(ResultRoad.LevelB, bonusLevel);
        // The stored level is still 2, so winning the bonus race does not advance it.
        Assert.Equal(2, DataManager.Level);
    }
}
