using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;
using RealCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Gameplay.Puzzle;

/// <summary>
/// Turns a tap on a puzzle car into a selection: the finger goes down on one of the car's colliders and comes up
/// on it again, seen through the main camera. A tap on the driven car goes back to the selection view.
/// </summary>
public sealed class CarSelectingButton : Behaviour, ILevelCanControl
{
    /// <summary>A press held longer than this is driving, not a tap.</summary>
    public const float MaxTapSeconds = 0.5f;

    private const float RayLength = 500f;

    private CarSelectingManager? _carSelectingManager;
    private PlayerController? _thisCar;
    private bool _isActive;
    private bool _pressed;
    private float _pressedAt;

    public PlayerController? Car => _thisCar;

    protected override void Awake()
    {
        _carSelectingManager = SceneObject.FindAnyObjectByType<CarSelectingManager>();
        _thisCar = GetComponentInParent<PlayerController>(true);
    }

    protected override void Update()
    {
        if (Pointer.WentDown)
        {
            _pressed = IsOnThisCar();
            _pressedAt = Engine.Timing.Time.UnscaledElapsed;
        }
    }

    // After every car's own step, so the car picked by this lift does not also take the lift as a drive input.
    protected override void LateUpdate()
    {
        if (!Pointer.WentUp || !_pressed) return;
        _pressed = false;
        if (Engine.Timing.Time.UnscaledElapsed - _pressedAt > MaxTapSeconds || !IsOnThisCar()) return;
        OnTap();
    }

    /// <summary>The tap itself: ignored without a car or while the level is not running.</summary>
    public void OnTap()
    {
        if (_thisCar is null || _carSelectingManager is null) return;
        if (!_isActive || LevelManager.Ins is { IsOver: true }) return;
        if (LevelManager.CurController == _thisCar) _carSelectingManager.StartSelectingCars();
        else _carSelectingManager.SelectCar(_thisCar, false);
    }

    private bool IsOnThisCar()
    {
        if (_thisCar is null || EventSystem.IsPointerOverUI()) return false;
        // The keys' finger presses beside the window: no tap on a car, whatever lies that way.
        var at = Pointer.Position;
        if (at.X < 0f || at.Y < 0f || at.X > Screen.Width || at.Y > Screen.Height) return false;
        var camera = CameraManager.Ins?.mainCamera ?? RealCamera.Main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(Pointer.Position);
        if (!PhysicsWorld.Raycast(ray.Origin, Vector3.Normalize(ray.Direction), out var hit, RayLength, Layers.MaskOf(Layers.Player))) return false;
        return hit.Collider.Object.GetComponentInParent<PlayerController>(true) == _thisCar;
    }

    public void OnPlayerStart() => _isActive = true;

    public void OnPlayerWin() => _isActive = false;

    public void OnPlayerLose() => _isActive = false;
}
