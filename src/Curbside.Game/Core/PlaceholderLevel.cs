/*
 * Builds a level out of panels alone, where buttons stand in for driving, parking and crashing.
 * Build puts one canvas in place, hangs a panel on it for each stage of the level, and finally
 * adds the LevelManager that the buttons call. It keeps no state of its own: a click goes straight
 * to LevelManager, which takes the level on from there.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.UI.Framework;

namespace Curbside.Game.Core;

/// <summary>
/// A stand-in level made in code until the level content exists: the panel set the level lifecycle opens,
/// with buttons to start, park (win), break down (revive offer) and crash (lose), and a level manager.
/// </summary>
public static class PlaceholderLevel
{
    public static void Build(Scene scene, string title)
    {
        // No call below takes the scene, so this argument does not decide where the new objects
        // go.
        _ = scene;
        var canvas = Canvas.Create("Canvas");
        canvas.Object.AddComponent<SimpleCanvasManager>();
        var root = canvas.Transform;
        var dark = Color.FromHex("#1B2A41E6");

        var start = SceneWidgets.Panel<PanelBase>(root, PanelId.Start, title, dark);
        // The lambda reads LevelManager.Ins at the click, not now, because the manager is added
        // only at the end of this method; with no manager the click does nothing.
        SceneWidgets.Button(start.Transform, "Start Button", "Start", new Vector2(0f, -300f), () => LevelManager.Ins?.OnStart());

        var inGame = SceneWidgets.Panel<PanelBase>(root, PanelId.InGame, "", Color.Clear);
        SceneWidgets.Button(inGame.Transform, "Park Button", "Park", new Vector2(0f, -500f), () => LevelManager.Ins?.OnWin());
        SceneWidgets.Button(inGame.Transform, "Break Down Button", "Break down", new Vector2(0f, -680f), () => LevelManager.Ins?.OnLastDance(true));
        SceneWidgets.Button(inGame.Transform, "Crash Button", "Crash", new Vector2(0f, -860f), () => LevelManager.Ins?.OnLose());

        var win = SceneWidgets.Panel<PanelBase>(root, PanelId.Win, "Parked!", dark);
        // OnNextLevel is static, so it is passed directly and needs no null check; the level
        // status panel leads on the same way.
        SceneWidgets.Button(win.Transform, "Next Button", "Next", new Vector2(0f, -300f), LevelManager.OnNextLevel);
        var status = SceneWidgets.Panel<PanelBase>(root, PanelId.LevelStatus, "Level complete", dark);
        SceneWidgets.Button(status.Transform, "Next Button", "Next", new Vector2(0f, -300f), LevelManager.OnNextLevel);
        var lose = SceneWidgets.Panel<PanelBase>(root, PanelId.Lose, "Level failed", dark);
        SceneWidgets.Button(lose.Transform, "Restart Button", "Restart", new Vector2(0f, -300f), () => LevelManager.OnRestartLevel());
        var revive = SceneWidgets.Panel<PanelBase>(root, PanelId.RevivePanel, "Car Is Broken", dark);
        SceneWidgets.Button(revive.Transform, "Revive Button", "Revive", new Vector2(0f, -200f), () => LevelManager.Ins?.OnComeBack());
        SceneWidgets.Button(revive.Transform, "Give Up Button", "Give up", new Vector2(0f, -400f), () => LevelManager.Ins?.GiveUp());

        // Unlike the panels above, this one is made with start and constant set; it carries the
        // title as its level label.
        var coins = SceneWidgets.Panel<PanelBase>(root, PanelId.Const, "", Color.Clear, start: true, constant: true);
        SceneWidgets.Label(coins.Transform, "Level", title, 56f, new Vector2(0f, 860f), new Vector2(1000f, 100f)).Color = Color.White;

        new SceneObject("Level Manager").AddComponent<LevelManager>();
    }
}
