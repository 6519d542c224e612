using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Content.Boot;

/// <summary>Builds the loading scene: a logo, a percent label, a bar, and the start-up behaviour.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = Canvas.Create("Loading Canvas");
        var root = canvas.Transform;
        SceneWidgets.Box(SceneWidgets.Stretched("Background", root), Color.FromHex("#1B2A41FF"));

        var logo = SceneWidgets.Rect("Logo", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(760f, 300f), new Vector2(0f, 260f));
        SceneWidgets.Box(logo, Color.FromHex("#F2C94CFF"), 60f);
        SceneWidgets.Label(logo.Transform, "Logo Text", "Curbside", 140f, Vector2.Zero, new Vector2(740f, 280f)).Color = Color.FromHex("#1B2A41FF");

        // The bar's fill starts one bar-width to the left and slides to 0 under a mask.
        var track = SceneWidgets.Rect("Loading Bar", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(800f, 60f), new Vector2(0f, -240f));
        SceneWidgets.Box(track, Color.FromHex("#33415CFF"), 30f);
        track.Object.AddComponent<Mask>();
        var fill = SceneWidgets.Rect("Loading Fill", track.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(800f, 60f), new Vector2(-800f, 0f));
        SceneWidgets.Box(fill, Color.FromHex("#27AE60FF"), 30f);

        var rate = SceneWidgets.Label(root, "Loading Rate", "%0", 72f, new Vector2(0f, -360f), new Vector2(600f, 120f));
        rate.Color = Color.White;

        new SceneObject("Game Starter").AddComponent<GameStarter>(s =>
        {
            s.compLoadingRate = rate;
            s.compLogo = logo.Transform;
            s.compLoading = fill.Transform;
            // Levels before 16 may be won reversing into the bay, which the later level numbers refuse.
            s.loopStartLevel = Core.LevelRules.FirstDirectionLevel;
        });
    }
}
