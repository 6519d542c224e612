using Curbside.Game.Content.Results;
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using static Curbside.Game.Content.Results.ResultWidgets;

namespace Curbside.Game.Fixtures;

/// <summary>
/// A level made in code around the real result screens: start, a bare in-game screen with three stars and
/// buttons to park, wreck the car or run the tank dry, a coin label, the fuel tank and a stand-in car.
/// </summary>
public static class StandInResultLevel
{
    public static void Build(Scene scene) => Build(scene, LevelOfferType.Default);

    /// <summary>The same level as a bonus race scene (it starts at once and pays through the bonus result).</summary>
    public static void BuildBonus(Scene scene) => Build(scene, LevelOfferType.FakeIO);

    private static void Build(Scene scene, LevelOfferType kind)
    {
        _ = scene;
        var canvas = Canvas.Create("Canvas");
        canvas.Object.AddComponent<SimpleCanvasManager>();
        var root = canvas.Transform;

        var start = Panel<PanelBase>(root, PanelId.Start, Color.Clear, p => p.startPanel = true);
        Label(start.Transform, "Title", "Level " + DataManager.Level, 110f, new Vector2(0f, 500f), new Vector2(1000f, 160f), Ink);
        Button(start.Transform, "Start Button", "Start", new Vector2(0f, -500f), new Vector2(560f, 170f), Green, () =>
        {
            SimpleCanvasManager.Ins?.ClosePanelById(PanelId.Start);
            LevelManager.Ins?.OnStart();
        });

        FuelWidgets.AddUpgradeButton(start.Transform, new Vector2(-330f, -180f));

        var inGame = Panel<InGamePanel>(root, PanelId.InGame, Color.Clear);
        FuelWidgets.AddGauge(inGame.Transform, new Vector2(-270f, 880f));
        for (int i = 0; i < 3; i++)
            inGame.compStarAr.Add(Star(inGame.Transform, "Star " + i, 110f, new Vector2(-140f + 140f * i, 720f), Gold));
        Button(inGame.Transform, "Park Button", "Park", new Vector2(0f, -300f), new Vector2(520f, 150f), Blue, () => LevelManager.Ins?.OnWin());
        Button(inGame.Transform, "Wreck Button", "Wreck", new Vector2(0f, -480f), new Vector2(520f, 150f), Red, () => LevelManager.Ins?.OnLastDance(true));
        Button(inGame.Transform, "Run Dry Button", "Run dry", new Vector2(0f, -660f), new Vector2(520f, 150f), GoldDark, () => LevelManager.Ins?.OnLastDance(false));

        ResultScreens.AddTo(root);

        // The coin counter stays on top of every screen.
        var coins = Panel<ConstPanel>(root, PanelId.Const, Color.Clear, p =>
        {
            p.startPanel = true;
            p.constPanel = true;
        });
        var counter = Rect("Coin Counter", coins.Transform, new Vector2(330f, 100f), new Vector2(330f, 880f));
        Box(counter, Track, 50f);
        Coin(counter.Transform, "Coin", 80f, new Vector2(-115f, 0f));
        coins.compCoinProGui = Label(counter.Transform, "Coins", DataManager.Coin.ToString(), 56f, new Vector2(40f, 2f), new Vector2(220f, 90f), Gold);
        var flyer = Coin(coins.Transform, "Flying Coin", 70f, Vector2.Zero);
        flyer.Object.SetActive(false);
        coins.prefDollar = flyer.Object;


        var manager = new SceneObject("Level Manager");
        manager.AddComponent<LevelManager>(m =>
        {
            m.isFakeIOLevel = kind != LevelOfferType.Default;
            m.curLevelType = kind;
        });
        new SceneObject("Fuel", manager.Transform).AddComponent<PlayerFuelManager>();
        new SceneObject("Car Spawner").AddComponent<StandInCarSpawner>();
    }
}
