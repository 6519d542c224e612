using System.Numerics;
using Curbside.Game.Content.Cars;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cameras;
using Curbside.Game.Content.Parking;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Content.Levels;

/// <summary>
/// A playable level built in code: a city street with a small car park beside it, one free bay between two
/// parked cars, the car's start mark in the right lane, the start, chase and bay views with the triggers that
/// switch them, and the level's screens. The car drives up the street (+Z), turns right into
/// the car park and noses into the bay (+X).
/// </summary>
public static class DriveLevelScene
{
    public const string Name = "City Street";

    /// <summary>The object the car spawner sits on; the chosen car is spawned here.</summary>
    public const string CarSelectorName = "CarSelector";

    public static readonly Vector3 CarStart = new(2f, 0f, -6f);
    public const float CarStartYaw = 0f;

    /// <summary>Centre of the free bay on the ground; its long axis (and the right way in) is world +X.</summary>
    public static readonly Vector3 BayCenter = new(9f, 0f, 14f);

    /// <summary>Puts something else than the car spawner on the <see cref="CarSelectorName"/> object (a stand-in car in tests).</summary>
    public static Action<SceneObject>? CarSetup { get; set; }

    private const float RoadHalfWidth = 4f;
    private const float StreetStart = -30f, StreetEnd = 50f;
    private const float LotNear = 6f, LotFar = 22f, LotEnd = 15f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Look();
        // The screens first, so the panel manager's start-up runs before the level manager's.
        LevelCanvasBuilder.Build();
        var cameras = BuildCameras();
        var world = new SceneObject("City").Transform;
        BuildStreet(world);
        BuildCarPark(world);
        BuildDecor(world);

        var manager = new SceneObject("Level Manager");
        manager.AddComponent<LevelManager>();
        var selector = new SceneObject(CarSelectorName, manager.Transform);
        selector.Transform.SetPositionAndRotation(CarStart, MathUtil.Euler(0f, CarStartYaw, 0f));
        if (CarSetup is { } setup) setup(selector);
        else
        {
            // The spawner replaces its first child, the start mark, with the chosen car.
            new SceneObject("Start Mark", selector.Transform);
            CarSelector.ModelFactory ??= item => CarModels.For(item);
            selector.AddComponent<CarSelector>();
        }
        ParkingPlacePrefab.Build(manager.Transform, BayCenter, 0f);

        // Entering the car park opens the view over the bay; the street brings the chase view back.
        CameraRigPrefab.ObjectTrigger(world, "Car Park View Trigger", new Vector3(5.5f, 0f, (LotNear + LotFar) / 2f),
            new Vector3(3f, 2.5f, LotFar - LotNear), cameras.Bay);
        CameraRigPrefab.KeyTrigger(world, "Street View Trigger", new Vector3(-0.5f, 0f, 14f),
            new Vector3(2f * RoadHalfWidth - 1f, 2.5f, 28f), CameraKey.GamePlayCamera);
    }

    private static void Look()
    {
        RenderSettings.SkyColor = Color.FromHex("#6FB7F2FF");
        RenderSettings.SkyHorizonColor = Color.FromHex("#DCEFFBFF");
        RenderSettings.AmbientColor = new Color(0.55f, 0.57f, 0.62f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromHex("#DCEFFBFF");
        RenderSettings.FogStart = 45f;
        RenderSettings.FogEnd = 120f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Intensity = 1.05f;
            l.ShadowDistance = 40f;
            l.ShadowStrength = 0.55f;
        });
    }

    private readonly record struct Views(CameraObject Start, CameraObject Chase, CameraObject Bay);

    private static Views BuildCameras()
    {
        var manager = CameraRigPrefab.Manager(null);
        var rigs = manager.Transform;
        var start = CameraRigPrefab.Fixed(rigs, "Start Camera", CameraKey.StartCamera, new Vector3(-2f, 12f, -24f), new Vector3(3f, 0f, -1f), 10, 60f);
        var chase = CameraRigPrefab.Chase(rigs, new Vector3(-2f, 12f, -24f));
        // The bay from behind the way in, high enough to see both bay lines and the car's nose.
        var bay = CameraRigPrefab.Fixed(rigs, "Car Park Camera", CameraKey.CarSelectionCamera, new Vector3(-3.5f, 13f, 14f), BayCenter + new Vector3(-1f, 0f, 0f), 1, 55f);
        CameraRigPrefab.SpecialBuildViews(rigs, new Vector3(-2f, 12f, -24f));
        return new Views(start, chase, bay);
    }

    private static void BuildStreet(Transform world)
    {
        StreetKit.Ground(world, new Vector3(0f, 0f, 10f), new Vector2(120f, 120f));
        float length = StreetEnd - StreetStart, mid = (StreetStart + StreetEnd) / 2f;
        StreetKit.Road(world, "Main Street", new Vector3(0f, 0f, mid), 2f * RoadHalfWidth, length);
        // A cross street far ahead, so the street does not end in a wall.
        StreetKit.Road(world, "Cross Street", new Vector3(0f, 0f, 38f), 2f * RoadHalfWidth, 60f, 90f);

        StreetKit.Pavement(world, "Left Pavement", new Vector3(-5.5f, 0f, (StreetStart + 33.5f) / 2f), new Vector2(3f, 33.5f - StreetStart));
        StreetKit.Pavement(world, "Right Pavement Near", new Vector3(5.5f, 0f, (StreetStart + LotNear - 0.3f) / 2f), new Vector2(3f, LotNear - 0.3f - StreetStart));
        StreetKit.Pavement(world, "Right Pavement Far", new Vector3(5.5f, 0f, (LotFar + 0.3f + 33.5f) / 2f), new Vector2(3f, 33.5f - LotFar - 0.3f));

        for (float z = -20f; z <= 30f; z += 10f)
        {
            CityDecor.LampPost(world, new Vector3(-4.6f, PavementTop, z), 90f);
            if (z is < LotNear - 1f or > LotFar + 1f) CityDecor.LampPost(world, new Vector3(4.6f, PavementTop, z), -90f);
        }
        StreetKit.Crossing(world, new Vector3(0f, 0.02f, 28f), 2f * RoadHalfWidth);
        StreetKit.Crossing(world, new Vector3(0f, 0.02f, -16f), 2f * RoadHalfWidth);
        // The edges of the playable area.
        StreetKit.Border(world, "Border South", new Vector3(-RoadHalfWidth, 0f, StreetStart), new Vector3(RoadHalfWidth, 0f, StreetStart));
        StreetKit.Border(world, "Border North", new Vector3(-30f, 0f, 42.5f), new Vector3(30f, 0f, 42.5f));
    }

    private const float PavementTop = StreetKit.PavementHeight;

    private static void BuildCarPark(Transform world)
    {
        float midZ = (LotNear + LotFar) / 2f;
        StreetKit.Slab(world, "Car Park", new Vector3((RoadHalfWidth + LotEnd) / 2f, 0f, midZ), new Vector2(LotEnd - RoadHalfWidth, LotFar - LotNear),
            StreetKit.LotColor, 0.02f, 0.5f);
        StreetKit.Kerb(world, "Car Park Kerb Near", new Vector3(RoadHalfWidth + 0.2f, 0f, LotNear), new Vector3(LotEnd, 0f, LotNear));
        StreetKit.Kerb(world, "Car Park Kerb Far", new Vector3(RoadHalfWidth + 0.2f, 0f, LotFar), new Vector3(LotEnd, 0f, LotFar));
        StreetKit.Border(world, "Car Park Border", new Vector3(LotEnd, 0f, LotNear), new Vector3(LotEnd, 0f, LotFar));

        // The neighbouring bays, taken.
        float pitch = ParkingPlacePrefab.Width;
        float bayStart = BayCenter.X - ParkingPlacePrefab.Length / 2f;
        for (int i = -2; i <= 2; i++)
        {
            float z = BayCenter.Z + i * pitch;
            float edge = z - pitch / 2f;
            if (i != 0 && i != 1) StreetKit.Paint(world, $"Bay Line {i}", new Vector3(BayCenter.X, 0f, edge), new Vector2(ParkingPlacePrefab.Length, 0.14f), ParkingPlacePrefab.LineColor);
            if (i == 0) continue;
            if (Math.Abs(i) == 2 && (z - pitch / 2f < LotNear || z + pitch / 2f > LotFar)) continue;
            StreetKit.Paint(world, $"Bay End {i}", new Vector3(bayStart + ParkingPlacePrefab.Length, 0f, z), new Vector2(0.14f, pitch), ParkingPlacePrefab.LineColor);
            var colour = CityDecor.BuildingColors[(i + 2) % CityDecor.BuildingColors.Length];
            StreetKit.ParkedCar(world, new Vector3(BayCenter.X + 0.3f, 0f, z), 90f, Color.Lerp(colour, Color.FromHex("#D0342CFF"), i < 0 ? 0.7f : 0.1f));
        }
        StreetKit.Paint(world, "Bay Line 3", new Vector3(BayCenter.X, 0f, BayCenter.Z + 1.5f * pitch), new Vector2(ParkingPlacePrefab.Length, 0.14f), ParkingPlacePrefab.LineColor);

        foreach (var z in new[] { LotNear + 0.7f, LotFar - 0.7f })
            StreetKit.Cone(world, new Vector3(RoadHalfWidth + 0.9f, 0.03f, z));
        StreetKit.Cone(world, new Vector3(LotEnd - 1f, 0.03f, LotNear + 0.8f));
        StreetKit.Cone(world, new Vector3(LotEnd - 1f, 0.03f, LotFar - 0.8f));
    }

    private static void BuildDecor(Transform world)
    {
        var colours = CityDecor.BuildingColors;
        // West side of the street: a row of shops and houses.
        float[] depths = [9f, 7f, 10f, 8f, 9f, 7f];
        float z = -26f;
        for (int i = 0; i < depths.Length; i++)
        {
            float width = 7f + (i % 3);
            float height = 5f + (i * 7 % 5) * 1.5f;
            CityDecor.Building(world, new Vector3(-7.5f - depths[i] / 2f, 0f, z + width / 2f), new Vector3(depths[i], height, width), colours[i % colours.Length], 90f);
            z += width + 1.5f;
        }
        // East side: houses before and after the car park, a taller block behind it.
        CityDecor.Building(world, new Vector3(11.5f, 0f, -8f), new Vector3(9f, 6f, 12f), colours[2], -90f);
        CityDecor.Building(world, new Vector3(11.5f, 0f, -20f), new Vector3(9f, 4.5f, 9f), colours[4], -90f);
        CityDecor.Building(world, new Vector3(21f, 0f, 14f), new Vector3(10f, 10f, 18f), colours[3], -90f);
        CityDecor.Building(world, new Vector3(12f, 0f, 28f), new Vector3(10f, 7f, 8f), colours[0], -90f);

        for (float tz = -24f; tz <= 30f; tz += 6f)
            CityDecor.Tree(world, new Vector3(-6.3f, PavementTop, tz + 3f), 0.9f + (tz + 24f) % 12f / 40f);
        CityDecor.Tree(world, new Vector3(6.4f, PavementTop, -1f));
        CityDecor.Tree(world, new Vector3(6.4f, PavementTop, 27f));
        CityDecor.Tree(world, new Vector3(16.5f, 0f, 4.5f), 1.2f);
        CityDecor.Tree(world, new Vector3(16.5f, 0f, 23.5f), 1.1f);
    }
}
