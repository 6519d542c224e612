using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Gameplay.World.Camera;
using RealCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>
/// Puzzle levels: wait out the demonstration, then, car after car in the order of the level file, tap the car on
/// screen, drive it along its route into the bay of its colour, and go on until every bay is filled.
/// </summary>
public sealed partial class AutopilotDriver
{
    /// <summary>A puzzle scene to play once the first level scene has opened (a direct run of one puzzle).</summary>
    public string? puzzleScene;

    private string? _puzzleSceneName;
    private bool _puzzleOpened;
    private ParkingPlace? _puzzlePlace;
    private LevelPuzzleCar? _puzzleCar;
    private int _tapTries;

    /// <summary>Plays the puzzle scene now loaded: every car into its bay, then through the result screens.</summary>
    private void PlayPuzzle()
    {
        _special = $"puzzle \"{SceneManager.ActiveSceneName}\"";
        _puzzlePlace = null;
        _puzzleCar = null;
        _tapTries = 0;
        _startedAt = Time.Elapsed;
        Enter(Stage.Puzzle);
    }

    /// <summary>A direct puzzle run loads its scene over the first level, as accepting an offer does.</summary>
    private bool OpenPuzzleScene()
    {
        if (puzzleScene is null || _puzzleOpened) return false;
        _puzzleOpened = true;
        _puzzleSceneName = puzzleScene;
        Enter(Stage.Leaving);
        SceneManager.LoadScene(puzzleScene);
        return true;
    }

    /// <summary>After a direct puzzle run's result, the level it returns to is not played.</summary>
    private bool PuzzleRunOver()
    {
        if (_puzzleSceneName is null || Results.Count == 0) return false;
        Finished = true;
        return true;
    }

    private void PuzzleStep()
    {
        var selection = SceneObject.FindAnyObjectByType<CarSelectingManager>();
        var cars = PuzzleCars();
        if (selection is null || cars is null)
        {
            Fail("the puzzle scene has no car selection or no level file with cars");
            return;
        }
        if (InStage > StageTimeout)
        {
            Fail($"no car could be picked in {StageTimeout:0} s");
            return;
        }
        var places = SceneObject.FindObjectsByType<ParkingPlace>();
        if (places.Length > 0 && places.All(p => p.IsParked()))
        {
            _parkedAt = Time.Elapsed;
            Enter(Stage.Results);
            return;
        }
        // The demonstration plays first; the level is running once it hands over.
        if (!selection.IsActive || _liftNextFrame) return;
        var next = cars.FirstOrDefault(c => places.FirstOrDefault(p => p.color == c.color) is { } bay && !bay.IsParked());
        if (next is null)
        {
            Fail("a bay stays empty but no car is left for it");
            return;
        }
        var controller = SceneObject.FindObjectsByType<PlayerController>().FirstOrDefault(c => c.color == next.color);
        if (controller is null)
        {
            Fail($"the {next.color} car is missing");
            return;
        }
        if (LevelManager.CurController == controller && controller.Enabled)
        {
            _puzzleCar = next;
            _puzzlePlace = places.First(p => p.color == next.color);
            _tapTries = 0;
            BeginRoute(next.route);
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_tapTries++ > 5)
        {
            Fail($"tapping the {next.color} car did not select it");
            return;
        }
        if (OnScreen(controller) is not { } point)
        {
            Fail($"the {next.color} car is not on screen to be tapped");
            return;
        }
        Tap(point);
        _waitFrames = 20;
    }

    private IReadOnlyList<LevelPuzzleCar>? PuzzleCars()
    {
        var name = SceneManager.ActiveSceneName;
        if (string.IsNullOrEmpty(name) || !LevelFileReader.Exists(name)) return null;
        return LevelLibrary.Get(name).puzzle?.cars;
    }

    private static RealCamera? MainCamera => CameraManager.Ins?.mainCamera ?? RealCamera.Main;

    /// <summary>The roof of the car on screen, when it is in view and not under a control.</summary>
    private static Vector2? OnScreen(PlayerController car)
    {
        var camera = MainCamera;
        var body = car.CarController?.BodyRigidBody?.Transform ?? car.Transform;
        if (camera is null) return null;
        var s = camera.WorldToScreenPoint(body.Position + new Vector3(0f, 1f, 0f));
        var point = new Vector2(s.X, s.Y);
        if (s.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > Screen.Width || point.Y > Screen.Height) return null;
        return point;
    }

    /// <summary>Where to hold the finger in a puzzle level: a point over no car (a tap there would pick it) and no control.</summary>
    private static Vector2 PuzzlePressPoint()
    {
        var camera = MainCamera;
        Span<Vector2> candidates =
        [
            new(0.5f, 0.45f), new(0.25f, 0.45f), new(0.75f, 0.45f), new(0.5f, 0.7f), new(0.25f, 0.7f), new(0.75f, 0.7f), new(0.5f, 0.3f),
        ];
        foreach (var c in candidates)
        {
            var point = new Vector2(Screen.Width * c.X, Screen.Height * c.Y);
            if (camera is null) return point;
            var ray = camera.ScreenPointToRay(point);
            bool onCar = PhysicsWorld.Raycast(ray.Origin, Vector3.Normalize(ray.Direction), out _, 500f, Layers.MaskOf(Layers.Player));
            var hits = new List<UiHit>();
            EventSystem.RaycastAll(point, hits);
            if (!onCar && !EventSystem.IsOverUI(hits)) return point;
        }
        return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
    }
}
