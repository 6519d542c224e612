using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Content.Boot;

/// <summary>Builds the loading scene: a logo, a percent label, a bar, the start-up behaviour and the first level's warm-up.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiKit.Canvas("Loading Canvas");
        var root = canvas.Transform;
        UiKit.Box(UiKit.Stretched("Background", root), UiPalette.Navy);

        var logo = UiKit.Box("Logo", root, new Vector2(760f, 300f), new Vector2(0f, 260f), UiPalette.Accent, 60f).RectTransform;
        UiKit.Label("Logo Text", logo.Transform, "Curbside", 140f, new Vector2(740f, 280f), Vector2.Zero, UiPalette.Ink);

        // The bar's fill starts one bar-width to the left and slides to 0 under a mask.
        var track = UiKit.Pill("Loading Bar", root, new Vector2(800f, 60f), new Vector2(0f, -240f), UiPalette.Off);
        track.Object.AddComponent<Mask>();
        var fill = UiKit.Pill("Loading Fill", track.Transform, new Vector2(800f, 60f), new Vector2(-800f, 0f), UiPalette.Go);

        var rate = UiKit.Label("Loading Rate", root, "%0", 72f, new Vector2(600f, 120f), new Vector2(0f, -360f));

        new SceneObject("Level Warmup").AddComponent<LevelWarmup>();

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
