using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cameras;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Parking;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Capture;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Capture;

/// <summary>
/// Two cars at the foot of a car park and two coloured bays at its head, seen from above: the player draws a
/// path from each car and both drive at once.
/// </summary>
public static class DrawToDriveScene
{
    public const string ControlName = "Draw Control";
    public const string LeftCarName = "Left Car";
    public const string RightCarName = "Right Car";
    public const string LineName = "Path Line";

    public static readonly Vector3 LeftStart = new(-4.5f, 0f, -9f);
    public static readonly Vector3 RightStart = new(4.5f, 0f, -9f);
    public static readonly Vector3 LeftBay = new(4.5f, 0f, 11f);
    public static readonly Vector3 RightBay = new(-4.5f, 0f, 11f);

    public static void Build()
    {
        // The level look, seen from high above: no fog to grey the car park.
        LevelSceneBuilder.ApplyLook(new LevelLook());
        RenderSettings.FogEnabled = false;

        var rigs = CameraRigPrefab.Manager(null).Transform;
        CameraRigPrefab.Fixed(rigs, "Draw Camera", CameraKey.GamePlayCamera, new Vector3(0f, 30f, -17f), new Vector3(0f, 0f, 1.5f), 10, 55f);

        var world = new SceneObject("Car Park").Transform;
        StreetKit.Ground(world, Vector3.Zero, new Vector2(80f, 80f));
        StreetKit.Slab(world, "Lot", new Vector3(0f, 0f, 1f), new Vector2(20f, 30f), StreetKit.LotColor, 0.02f, 0.5f);

        var control = new SceneObject(ControlName);
        var left = Car(control.Transform, LeftCarName, CarId.Encelado, LeftStart, Color.FromHex("#FF5A4EFF"));
        var right = Car(control.Transform, RightCarName, CarId.Hebe, RightStart, Color.FromHex("#3D8BFFFF"));
        Bay(world, "Left Car Bay", LeftBay, CarColor.Orange);
        Bay(world, "Right Car Bay", RightBay, CarColor.Blue);

        var flash = new SceneObject("Crash Flash", control.Transform);
        var nova = new SceneObject("Nova", flash.Transform).AddComponent<ParticleSystem>(ps =>
        {
            ParticlePresets.Explosion(ps);
            ps.Looping = false;
            ps.PlayOnAwake = false;
        });
        control.AddComponent<CPIDrawControl>(c =>
        {
            c.compLeftCar = left;
            c.compRightCar = right;
            c.compNovaPart = nova;
        });
    }

    /// <summary>A car to draw from, under its own group with the line its path is drawn in.</summary>
    private static SceneObject Car(Transform parent, string name, CarId id, Vector3 position, Color line)
    {
        var group = new SceneObject(name + " Group", parent);
        var design = CarModels.All[id];
        var car = CarModelBuilder.BuildShowcase(design, group.Transform);
        car.Name = name;
        car.Tag = CPIDrawCar.PlayerTag;
        car.Layer = Layers.Player;
        car.Transform.Position = position;
        car.AddComponent<BoxCollider>(c =>
        {
            float height = design.Clearance + design.BodyHeight + design.CabinHeight;
            c.Size = new Vector3(design.Width, height - design.Clearance, design.Length);
            c.Center = new Vector3(0f, design.Clearance + (height - design.Clearance) / 2f, 0f);
        });
        // Held in place by its constraints while driven along its path; a crash lets it fly.
        car.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1f;
            b.Constraints = RigidBodyConstraints.FreezeAll;
        });
        car.AddComponent<CPIDrawCar>();
        new SceneObject(LineName, group.Transform).AddComponent<LineRenderer>(l =>
        {
            l.Alignment = LineAlignment.Flat;
            l.Width = 0.45f;
            l.StartColor = line;
            l.EndColor = line;
            l.CastShadows = false;
        });
        return car;
    }

    /// <summary>A bay painted in its colour, recognising a car parked in it.</summary>
    private static void Bay(Transform parent, string name, Vector3 position, CarColor color)
    {
        // The level bay's marks and triggers, with the finish in place of the level's rules.
        var place = ParkingPlacePrefab.Build(parent, position, -90f, name, puzzle: true, color);
        var root = place.Object;
        var perfect = root.Transform.Find("Perfect Effect")?.Object.GetComponent<ParticleSystem>();
        var sprites = place.spriteAr;
        SceneObject.Destroy(place);
        root.AddComponent<CPIDrawFinish>(f =>
        {
            f.compPerfectPart = perfect;
            f.color = color;
            f.spriteAr = sprites;
        });
    }
}
