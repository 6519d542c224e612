using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Parking;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Puzzle;

/// <summary>
/// Builds a puzzle level's own part below the level manager: the car selection, one coloured car per entry
/// (its model from the car-model factory, its roof mark, tap button and still camera rig) and one coloured bay per
/// entry with the same mark painted in it, and the manager that wins once every bay is filled.
/// </summary>
public static class PuzzleSceneBuilder
{
    public const string SelectionName = "Car Selection";
    public const string CarCameraName = "Car Camera";
    public const string RoofMarkName = "Roof Mark";
    public const string BayMarkName = "Bay Mark";

    public static void Build(Transform manager, LevelPuzzle puzzle)
    {
        // First, so the bays find it when they are created.
        var selection = new SceneObject(SelectionName, manager).AddComponent<CarSelectingManager>();
        CarSelector.ModelFactory ??= item => CarModels.For(item);
        PlayerController? first = null;
        foreach (var entry in puzzle.cars!)
        {
            var car = Car(manager, entry);
            first ??= car;
        }
        foreach (var bay in puzzle.bays!) Bay(manager, bay);
        new SceneObject("Parking Places", manager).AddComponent<ParkingPlacesManager>();
        if (first is not null) selection.SetFirstCar(first);
    }

    private static PlayerController Car(Transform manager, LevelPuzzleCar entry)
    {
        var model = CarSelector.ModelFactory!(ItemDatabase.Ins().GetCar(entry.car));
        var root = model.Instantiate(entry.position, MathUtil.Euler(0f, entry.yaw, 0f), manager);
        root.Name = $"{entry.color} Car";
        var controller = root.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"The car model \"{model.Name}\" has no PlayerController on its root");
        controller.color = entry.color;
        controller.isPuzzleCar = true;
        controller.UpdateAcc();
        // Waiting cars stand on the hand brake until they are picked.
        if (controller.CarController is { } physics) physics.HandBrake = true;

        var body = root.GetComponentInChildren<RigidBody>(true)?.Object ?? root;
        var box = body.GetComponent<BoxCollider>();
        float roof = box is null ? 1.6f : box.Center.Y + box.Size.Y / 2f;
        var mark = new SceneObject(RoofMarkName, body.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, roof + 0.04f, 0f);
        mark.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        mark.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = PuzzleMarks.For(entry.color);
            s.Size = new Vector2(1.25f, 1.25f);
            s.Color = ColourOf(entry.color);
            s.SortingOrder = 4;
            s.CastShadows = false;
        });
        root.AddComponent<SelectionLook>(l => l.mark = mark);
        root.AddComponent<CarSelectingButton>();

        var view = entry.camera!;
        var rig = new SceneObject(CarCameraName, root.Transform);
        rig.Transform.Position = view.position;
        rig.Transform.LookAt(view.lookAt);
        rig.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 0;
            v.FieldOfView = view.fieldOfView;
        });
        return controller;
    }

    private static void Bay(Transform manager, LevelPuzzleBay entry)
    {
        var place = ParkingPlacePrefab.Build(manager, entry.position, entry.yaw, $"{entry.color} Place", true, entry.color);
        var marks = place.Transform.Find("Markings") ?? place.Transform;
        var mark = new SceneObject(BayMarkName, marks);
        mark.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        // Pointing the way in, like the roof mark of a car driving in.
        mark.Transform.LocalRotation = MathUtil.Euler(90f, 90f, 0f);
        mark.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = PuzzleMarks.For(entry.color);
            s.Size = new Vector2(1.9f, 1.9f);
            s.Color = place.CurColor;
            s.SortingOrder = 2;
            s.CastShadows = false;
        });
    }

    /// <summary>The colour a puzzle colour is painted in, from the bays' own colour table.</summary>
    public static Color ColourOf(CarColor color) => ParkingPlace.DefaultColors[(int)color];
}
