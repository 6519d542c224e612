using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Gameplay.Puzzle;

/// <summary>
/// Hands control between the coloured cars of a puzzle level: the selected car alone drives, its own camera rig
/// takes over, it glows, and the arrow over the bay of its colour shows. Deselecting returns to the selection
/// view, where the player taps the next car.
/// </summary>
public sealed class CarSelectingManager : Behaviour, ILevelCanControl
{
    /// <summary>Above the camera manager's live priority, so a selected car's own rig wins over every set-up.</summary>
    public const int SelectedCarPriority = 11;

    /// <summary>The keyboard shortcut back to the selection view.</summary>
    public const char SelectionKey = 'M';

    private PlayerController? _firstPlayerController;
    private int _curCarLastDir = 1;
    private ParkingPlace[] _parkPlaceAr = [];
    private bool _isActive;
    private ParkingPlace? _prevParkingPlace;
    private VirtualCamera? _prevCam;

    /// <summary>The level is running: taps select cars.</summary>
    public bool IsActive => _isActive && LevelManager.Ins is not { IsOver: true };

    /// <summary>The place whose arrow is shown.</summary>
    public ParkingPlace? ShownPlace => _prevParkingPlace;

    /// <summary>The gear the next selected car starts in.</summary>
    public int NextGear => _curCarLastDir;

    protected override void Start()
    {
        if (LevelManager.CurController is { } car) HighlightObject(car.Object, true);
        _parkPlaceAr = SceneObject.FindObjectsByType<ParkingPlace>();
    }

    protected override void Update()
    {
        if (IsActive && Keyboard.WentDown(SelectionKey)) StartSelectingCars();
    }

    /// <summary>Back to the selection view: the selection camera, and no car driven.</summary>
    public void StartSelectingCars()
    {
        CameraManager.Ins?.OpenCamera(CameraKey.CarSelectionCamera);
        DeselectCurrentCar();
    }

    public void SelectCar(PlayerController carToSelect, bool isTutorial)
    {
        DeselectCurrentCar();
        carToSelect.direction = _curCarLastDir;
        carToSelect.GetPreviewLineManager()?.OpenPreviewLine(_curCarLastDir == 1, false);
        HighlightObject(carToSelect.Object, true);
        LevelManager.CurController = carToSelect;
        if (!isTutorial) carToSelect.StartInputs();
        // A tutorial selection shows the car as picked but keeps it still until its controls are started.
        else carToSelect.Enabled = false;
        if (_prevCam is not null && !_prevCam.IsDestroyed) _prevCam.Priority = 0;
        _prevCam = carToSelect.GetComponentInChildren<VirtualCamera>(true);
        if (_prevCam is not null) _prevCam.Priority = SelectedCarPriority;
        carToSelect.SetActive(true);
        _prevParkingPlace?.ArrowVisible(false);
        _prevParkingPlace = PlaceOf(carToSelect);
        _prevParkingPlace.ArrowVisible(true);
    }

    public void DeselectCurrentCar()
    {
        if (LevelManager.CurController is not { } car) return;
        HighlightObject(car.Object, false);
        car.ResetAndDisableInputs(false);
        _curCarLastDir = car.direction;
        car.SetActive(false);
        LevelManager.CurController = null;
        if (_prevCam is not null && !_prevCam.IsDestroyed) _prevCam.Priority = 0;
    }

    /// <summary>Glow outline on or off, and the "on" or "off" selection look of the first one below the object.</summary>
    public static void HighlightObject(SceneObject target, bool state)
    {
        // A car gone with a restart has no look left to change.
        if (target.IsDestroyed) return;
        var outline = target.GetComponent<GlowOutline>() ?? target.AddComponent<GlowOutline>();
        outline.SetHighlight(state);
        target.GetComponentInChildren<SelectionLook>(true)?.Play(state ? SelectionLook.OnState : SelectionLook.OffState);
    }

    public PlayerController? GetFirstCar() => _firstPlayerController;

    /// <summary>The car to start with; it becomes the current car.</summary>
    public void SetFirstCar(PlayerController car)
    {
        _firstPlayerController = car;
        LevelManager.CurController = car;
    }

    private ParkingPlace PlaceOf(PlayerController car)
    {
        if (_parkPlaceAr.Length == 0 || _parkPlaceAr.Any(p => p.IsDestroyed)) _parkPlaceAr = SceneObject.FindObjectsByType<ParkingPlace>();
        var matches = _parkPlaceAr.Where(p => p.color == car.color).ToList();
        if (matches.Count != 1)
            throw new InvalidOperationException($"Car \"{car.Name}\" is {car.color}: the level has {matches.Count} parking places of that colour, expected exactly one");
        return matches[0];
    }

    public void OnPlayerStart() => _isActive = true;

    public void OnPlayerWin() => _isActive = false;

    public void OnPlayerLose() => _isActive = false;
}
