using Curbside.Game.Content.Results;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Screens;
using Curbside.Game.Panels.Widgets;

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

        var start = UiKit.Panel<PanelBase>(root, PanelId.Start, p => p.startPanel = true);
        UiKit.Label("Title", start.Transform, "Level " + DataManager.Level, 110f, new Vector2(1000f, 160f), new Vector2(0f, 500f));
        UiKit.Button("Start Button", start.Transform, "Start", new Vector2(560f, 170f), new Vector2(0f, -500f), UiPalette.Go, () =>
        {
            SimpleCanvasManager.Ins?.ClosePanelById(PanelId.Start);
            LevelManager.Ins?.OnStart();
        }, 60f);

        FuelWidgets.AddUpgradeButton(start.Transform, new Vector2(-330f, -180f));

        var inGame = UiKit.Panel<InGamePanel>(root, PanelId.InGame);
        FuelWidgets.AddGauge(inGame.Transform, new Vector2(-270f, 880f));
        for (int i = 0; i < 3; i++)
            inGame.compStarAr.Add(UiKit.Star("Star " + i, inGame.Transform, 110f, new Vector2(-140f + 140f * i, 720f), UiPalette.Accent).RectTransform);
        var button = new Vector2(520f, 150f);
        UiKit.Button("Park Button", inGame.Transform, "Park", button, new Vector2(0f, -300f), UiPalette.Blue, () => LevelManager.Ins?.OnWin(), 60f);
        UiKit.Button("Wreck Button", inGame.Transform, "Wreck", button, new Vector2(0f, -480f), UiPalette.Red, () => LevelManager.Ins?.OnLastDance(true), 60f);
        UiKit.Button("Run Dry Button", inGame.Transform, "Run dry", button, new Vector2(0f, -660f), UiPalette.AccentDark, () => LevelManager.Ins?.OnLastDance(false), 60f);

        ResultScreens.AddTo(root);

        // The coin counter stays on top of every screen.
        var coins = UiKit.Panel<ConstPanel>(root, PanelId.Const, p =>
        {
            p.startPanel = true;
            p.constPanel = true;
        });
        var counter = UiKit.Pill("Coin Counter", coins.Transform, new Vector2(330f, 100f), new Vector2(330f, 880f), UiPalette.Navy).Transform;
        UiKit.Coin("Coin", counter, 80f, new Vector2(-115f, 0f));
        coins.compCoinProGui = UiKit.Label("Coins", counter, DataManager.Coin.ToString(), 56f, new Vector2(220f, 90f), new Vector2(40f, 2f), UiPalette.Accent);
        var flyer = UiKit.Coin("Flying Coin", coins.Transform, 70f, Vector2.Zero);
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
