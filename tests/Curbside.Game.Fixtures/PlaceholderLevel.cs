using Curbside.Game.Gameplay.LevelFlow;
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels;

namespace Curbside.Game.Fixtures;

/// <summary>
/// A stand-in level made in code until the level content exists: the panel set the level lifecycle opens,
/// with buttons to start, park (win), break down (revive offer) and crash (lose), a special-level offer and
/// a level manager. The canvas comes first, so its start-up runs before the level manager's.
/// </summary>
public static class PlaceholderLevel
{
    public static void Build(Scene scene, string title, LevelOfferType specialKind = LevelOfferType.Default)
    {
        _ = scene;
        var canvas = Canvas.Create("Canvas");
        canvas.Object.AddComponent<SimpleCanvasManager>();
        var root = canvas.Transform;
        var dark = Color.FromHex("#1B2A41E6");

        var start = SceneWidgets.Panel<PanelBase>(root, PanelId.Start, title, dark);
        SceneWidgets.Button(start.Transform, "Start Button", "Start", new Vector2(0f, -300f), () => LevelManager.Ins?.OnStart());

        var inGame = SceneWidgets.Panel<PanelBase>(root, PanelId.InGame, "", Color.Clear);
        SceneWidgets.Button(inGame.Transform, "Park Button", "Park", new Vector2(0f, -420f), () => LevelManager.Ins?.OnWin());
        SceneWidgets.Button(inGame.Transform, "Break Down Button", "Break down", new Vector2(0f, -600f), () => LevelManager.Ins?.OnLastDance(true));
        SceneWidgets.Button(inGame.Transform, "Crash Button", "Crash", new Vector2(0f, -780f), () => LevelManager.Ins?.OnLose());

        Result(root, PanelId.Win, "Parked!", "Next", LevelManager.OnNextLevel);
        Result(root, PanelId.LevelStatus, "Level complete", "Next", LevelManager.OnNextLevel);
        Result(root, PanelId.FakeIOPanel, "Race won", "Next", LevelManager.OnNextLevel);
        Result(root, PanelId.Lose, "Level failed", "Restart", () => LevelManager.OnRestartLevel());
        var revive = Result(root, PanelId.RevivePanel, "Car Is Broken", "Revive", () => LevelManager.Ins?.OnComeBack());
        SceneWidgets.Button(revive.Transform, "Give Up Button", "Give up", new Vector2(0f, -480f), () => LevelManager.Ins?.GiveUp());

        var offer = new SceneObject("Special Level Offer").AddComponent<PlaceholderOffer>();
        var special = Result(root, PanelId.SpecialLevel, "Special level!", "Play", offer.Accept);
        SceneWidgets.Button(special.Transform, "Run Away Button", "No thanks", new Vector2(0f, -480f), offer.Decline);

        var coins = SceneWidgets.Panel<PanelBase>(root, PanelId.Const, "", Color.Clear, start: true, constant: true);
        SceneWidgets.Label(coins.Transform, "Level", title, 56f, new Vector2(0f, 860f), new Vector2(1000f, 100f)).Color = Color.White;

        new SceneObject("Level Manager").AddComponent<LevelManager>(m =>
        {
            m.isFakeIOLevel = specialKind != LevelOfferType.Default;
            m.curLevelType = specialKind;
        });
    }

    private static PanelBase Result(Transform root, PanelId id, string title, string caption, Action onClick)
    {
        var panel = SceneWidgets.Panel<PanelBase>(root, id, title, Color.FromHex("#1B2A41E6"));
        SceneWidgets.Button(panel.Transform, caption + " Button", caption, new Vector2(0f, -300f), onClick);
        return panel;
    }
}
