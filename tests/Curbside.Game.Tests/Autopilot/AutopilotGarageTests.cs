using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The autopilot dresses its car in the garage first, through the start screen, and plays on in it.</summary>
public class AutopilotGarageTests
{
    [Theory]
    // The start car with bought items; a prize car claimed with its advert, the items bought to the last coin.
    [InlineData(1, 2, "car=Encelado,accessory=Crown,env=Rainbow", 1500, 400)]
    [InlineData(4, 5, "car=Florence,accessory=CowboyHat,env=Skull", 900, 0)]
    public void GarageChoices_AreMadeBeforeTheFirstLevel_AndEveryLevelIsPlayedInThem(int first, int last, string choices, int coins, int left)
    {
        var order = GarageOrder.Parse(choices);
        using var game = new AutopilotGame(first, last);
        var spawned = new List<string>();
        var host = game.Runner.Host;
        void Heard(LogLevel _, string line)
        {
            if (EngineHost.Current == host && line.StartsWith("Car spawned:", StringComparison.Ordinal)) spawned.Add(line);
        }
        Log.Written += Heard;
        try
        {
            game.Driver.garageOrder = order;
            string? said = null;
            game.Driver.GarageDone += s => said = s;
            DataManager.Coin = coins;
            var results = game.Play();
            Assert.All(results, r => Assert.True(r.Won, r.Line));
            Assert.Equal(last - first + 1, results.Count);
            Assert.Equal($"garage: car {order.Car}, accessory {order.Accessory}, guide lines {order.Environment} (coins {left})", said);
        }
        finally
        {
            Log.Written -= Heard;
        }
        Assert.True(ItemDatabase.IsAvailable(order.Car!.Value) && ItemDatabase.IsAvailable(order.Accessory!.Value) && ItemDatabase.IsAvailable(order.Environment!.Value));
        // The garage respawns the level's car as it changes; each level after it starts in the choice.
        var dressed = $"Car spawned: {order.Car}, accessory {order.Accessory}, guide lines {order.Environment}";
        Assert.True(spawned.Count(l => l == dressed) >= last - first, string.Join("\n", spawned));
        Assert.Equal(dressed, spawned[^1]);
    }

    [Fact]
    public void AnItemItCannotPay_IsReportedAsTheLevelsFailure_NamingThePriceAndTheCoins()
    {
        using var game = new AutopilotGame(1, 1);
        game.Driver.garageOrder = GarageOrder.Parse("accessory=Crown");
        DataManager.Coin = 10;
        var result = Assert.Single(game.Play());
        Assert.False(result.Won);
        Assert.Contains("costs 800 coins and the autopilot has 10", result.Line);
    }
}
