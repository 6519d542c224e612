/*
 * Builds a playable level flow out of panels and buttons, with no real level content. Build
 * creates the canvas, then the panels, the special offer and finally the LevelManager; the private
 * helpers give the screens a shared look. Clicks lead to LevelManager or to the offer, which drive
 * the level from there.
 */
using Curbside.Game.Gameplay.LevelFlow;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;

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

        var start = Screen(root, PanelId.Start, title);
        // LevelManager.Ins is read inside the lambda, at click time, because the manager is not
        // created until the end of Build.
        Button(start, "Start Button", "Start", new Vector2(0f, -300f), () => LevelManager.Ins?.OnStart());

        var inGame = UiKit.Panel<PanelBase>(root, PanelId.InGame);
        Button(inGame, "Park Button", "Park", new Vector2(0f, -420f), () => LevelManager.Ins?.OnWin());
        Button(inGame, "Break Down Button", "Break down", new Vector2(0f, -600f), () => LevelManager.Ins?.OnLastDance(true));
        Button(inGame, "Crash Button", "Crash", new Vector2(0f, -780f), () => LevelManager.Ins?.OnLose());

        Result(root, PanelId.Win, "Parked!", "Next", LevelManager.OnNextLevel);
        Result(root, PanelId.LevelStatus, "Level complete", "Next", LevelManager.OnNextLevel);
        Result(root, PanelId.FakeIOPanel, "Race won", "Next", LevelManager.OnNextLevel);
        Result(root, PanelId.Lose, "Level failed", "Restart", () => LevelManager.OnRestartLevel());
        var revive = Result(root, PanelId.RevivePanel, "Car Is Broken", "Revive", () => LevelManager.Ins?.OnComeBack());
        // Second buttons sit at −480, 180 below the first at −300; with a height of 150 that
        // leaves a gap of 30.
        Button(revive, "Give Up Button", "Give up", new Vector2(0f, -480f), () => LevelManager.Ins?.GiveUp());

        // The offer must exist before its panel, since Accept and Decline are bound to this
        // instance right away.
        var offer = new SceneObject("Special Level Offer").AddComponent<PlaceholderOffer>();
        var special = Result(root, PanelId.SpecialLevel, "Special level!", "Play", offer.Accept);
        Button(special, "Run Away Button", "No thanks", new Vector2(0f, -480f), offer.Decline);

        var coins = UiKit.Panel<PanelBase>(root, PanelId.Const, p =>
        {
            p.startPanel = true;
            p.constPanel = true;
        });
        UiKit.Label("Level", coins.Transform, title, 56f, new Vector2(1000f, 100f), new Vector2(0f, 860f));

        new SceneObject("Level Manager").AddComponent<LevelManager>(m =>
        {
            // The flag is set for any special kind, Puzzle included, not just FakeIO.
            // PlaceholderOffer checks it and switches itself off, so a special level does not
            // offer another one.
            m.isFakeIOLevel = specialKind != LevelOfferType.Default;
            m.curLevelType = specialKind;
        });
    }

    /// <summary>
    /// The button's object name comes from its caption, so "Next" gives "Next Button"; changing a
    /// caption also changes the name a lookup would need.
    /// </summary>
    private static PanelBase Result(Transform root, PanelId id, string title, string caption, Action onClick)
    {
        var panel = Screen(root, id, title);
        Button(panel, caption + " Button", caption, new Vector2(0f, -300f), onClick);
        return panel;
    }

    // A full screen with a title over the game.
    private static PanelBase Screen(Transform root, PanelId id, string title)
    {
        var panel = UiKit.Panel<PanelBase>(root, id, backdrop: UiPalette.Backdrop);
        UiKit.Label("Title", panel.Transform, title, 90f, new Vector2(1000f, 200f), new Vector2(0f, 520f));
        return panel;
    }

    private static void Button(PanelBase panel, string name, string caption, Vector2 position, Action onClick) =>
        UiKit.Button(name, panel.Transform, caption, new Vector2(520f, 150f), position, UiPalette.Blue, onClick, 64f);
}
