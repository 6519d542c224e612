/*
 * Builds the map in one pass: light and fog, ground, display car, city manager, camera and canvas.
 * The car is made early because the camera's follow component takes its transform as target. No
 * block is instantiated here; the manager is handed the prefabs from CityTemplates as a list of
 * its own.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.Streets;
using Curbside.Game.Gameplay.World.Map;
using Curbside.Game.Items;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens;

namespace Curbside.Game.Content.Map;

/// <summary>Builds the city map scene: the row of blocks with the display car, a camera that follows it, and the play button.</summary>
public static class CityMapScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.SkyColor = Color.FromHex("#8FD3FF");
        RenderSettings.SkyHorizonColor = Color.FromHex("#E3F4FF");
        RenderSettings.AmbientColor = Color.FromHex("#8C9AA8");
        RenderSettings.FogEnabled = true;
        // Fog shares the horizon colour so far ground fades into the sky, and it ends at 260,
        // short of the camera's far clip of 400, so the cut-off stays hidden.
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogStart = 90f;
        RenderSettings.FogEnd = 260f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.ShadowDistance = 80f;
            l.ShadowStrength = 0.5f;
        });
        StreetKit.Ground(null, new Vector3(0f, 0f, -150f), new Vector2(160f, 520f));

        var map = new SceneObject("City Map");
        var car = CarModels.ShowcaseFor(ItemDatabase.Ins().GetCurrentCar()).Instantiate(map.Transform);
        // Named before the manager is added, so the car already carries the name when the
        // manager's code first runs.
        car.Name = CityManager.PlayerName;
        map.AddComponent<CityManager>(m => m.cities = CityTemplates.All.ToList());

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // Only a starting value: MapCameraFollow snaps to the car plus its offset in its first
        // three late updates.
        camera.Transform.Position = new Vector3(9f, 52f, -200f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 400f;
        });
        camera.AddComponent<MapCameraFollow>(f => f.target = car.Transform);

        Screen();
    }

    private static void Screen()
    {
        var canvas = Canvas.Create("Map Canvas");
        var root = canvas.Transform;
        // Added before the widgets, because its fields receive the label and button and its
        // BTN_Play handles the click.
        var screen = canvas.Object.AddComponent<CityMapScreen>();
        UiKit.Card("Title Card", root, new Vector2(620f, 190f), new Vector2(0f, -150f), UiPalette.Card, 95f, UiKit.TopCentre);
        UiKit.Label("Title", root, "City Map", 80f, new Vector2(600f, 100f), new Vector2(0f, -120f), UiPalette.Text, UiKit.TopCentre);
        screen.compLevelText = UiKit.Label("Level", root, "", 56f, new Vector2(600f, 80f), new Vector2(0f, -200f), UiPalette.TextDim, UiKit.TopCentre);
        screen.compPlayButton = UiKit.Button(CityMapScreen.PlayButtonName, root, "PLAY", new Vector2(600f, 180f), new Vector2(0f, 240f), UiPalette.Go, screen.BTN_Play, 90f, UiKit.BottomCentre);
    }
}
