using System.Collections;
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Special;
using Curbside.Game.Items;
using Curbside.Game.Services;

namespace Curbside.Game.Gameplay.Car;

/// <summary>
/// Turns the finger into motion of one drivable car: hold to drive in the current gear, drag to steer,
/// lift to brake; switches gear by the gear button or, in release mode, by every lift. Sits on the car's
/// root beside the <see cref="ArcadeCar"/>; a car is created inactive and drives once the level starts.
/// </summary>
public sealed class PlayerController : Behaviour, ILevelCanControl
{
    public CarColor color = CarColor.Default;

    /// <summary>Current gear: +1 drive, -1 reverse.</summary>
    public int direction = 1;

    /// <summary>Steering smoothing rate; also the bending rate of the guide lines.</summary>
    public float lerpSpeed = 5f;

    public float motorSpeedMultiplier = 0.05f;

    /// <summary>Added while the car is inside a speed-bonus zone.</summary>
    public float motorSpeedBonus;

    /// <summary>Whether a lift may switch the gear (release mode) and whether the gear button flips it.</summary>
    public bool canSwitchGear;

    /// <summary>Whether gear switches use up the move budget.</summary>
    public bool canMoveDecrease;

    /// <summary>Stands in the scene from the start (puzzle level) and dresses itself.</summary>
    public bool isPuzzleCar;

    private CarPreviewLineManager? _lineManager;
    private float _curSteerDir;
    private int _prevDirection;
    private bool _isActive;

    public PlayerInput? playerInput;

    private RigidBody? _compBody;
    private ArcadeCar? _carController;
    private IEngineSound? _engineSound;

    public bool IsActive => _isActive;

    /// <summary>The smoothed steering value the car is given.</summary>
    public float CurrentSteering => _curSteerDir;

    public ArcadeCar? CarController => _carController;

    public void SetActive(bool active) => _isActive = active;

    public void SetDirection(int dir) => direction = dir;

    public int GetDirection() => direction;

    protected override void Awake() => InitController();

    /// <summary>The creation step; the spawner runs it again for a respawned car that starts at once.</summary>
    public void InitController()
    {
        _lineManager = GetComponentInChildren<CarPreviewLineManager>(true);
        var rules = LevelRules.Current;
        canMoveDecrease = rules.CountsMoves && !(LevelManager.Ins?.isFakeIOLevel ?? false);
        canSwitchGear = rules.IsStarterLevel ? RemoteManager.IsGearButtonActive : true;
        _carController = GetComponent<ArcadeCar>();
        _compBody = GetComponentInChildren<RigidBody>(true);
        if (direction == 0) direction = 1;
        if (isPuzzleCar) UpdateAcc();
    }

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        playerInput = GetComponentInParent<PlayerInput>(true);
        _engineSound = SceneObject.FindAnyObjectByType<IEngineSound>();
        GetPreviewLineManager()?.OpenPreviewLine(direction == 1, false);
        if (direction == 1) DGearTween();
        else RGearTween();
        yield return new WaitForEndOfFrame();
    }

    protected override void Update()
    {
        if (!_isActive) return;
        var car = _carController;
        if (_compBody is not null)
        {
            var v = _compBody.Velocity;
            _engineSound?.UpdateEngineSound(new Vector3(v.X, 0f, v.Z).Length());
        }
        if (Pointer.IsDown)
        {
            float target = playerInput?.curDir ?? 0f;
            _curSteerDir += (target - _curSteerDir) * MathUtil.Clamp01(lerpSpeed * Time.DeltaTime * 4f);
            if (car is not null)
            {
                car.HandBrake = false;
                car.SteeringInput = _curSteerDir;
                car.MotorInput = (motorSpeedMultiplier + motorSpeedBonus) * direction;
            }
        }
        else if (Pointer.WentUp)
        {
            // The motor and steering inputs keep their last values; the hand brake holds the car.
            _curSteerDir = 0f;
            if (car is not null) car.HandBrake = true;
            if (!RemoteManager.IsGearButtonActive && canSwitchGear)
            {
                if (canMoveDecrease) PlayerSwitchCounter.Ins?.decreaseTapCount();
                direction = -direction;
                GetPreviewLineManager()?.OpenPreviewLine(direction == 1, false);
            }
        }
        UpdatePreviewLinesDirection();
    }

    /// <summary>The per-frame guide-line step; a change of gear since the last one counts and plays the gear highlight.</summary>
    public void UpdatePreviewLinesDirection()
    {
        if (direction != _prevDirection)
        {
            AnalyticsEventController.SwitchGearCount += 1;
            if (direction == 1) DGearTween();
            else RGearTween();
        }
        GetPreviewLineManager()?.UpdateLine(_curSteerDir, lerpSpeed);
        _prevDirection = direction;
    }

    /// <summary>Hands control to this car.</summary>
    public void StartInputs()
    {
        _isActive = true;
        Enabled = true;
        if (_carController is not null) _carController.HandBrake = false;
    }

    /// <summary>Takes control away until <see cref="StartInputs"/>; <paramref name="forceStop"/> also cuts the speed to a third.</summary>
    public void ResetAndDisableInputs(bool forceStop)
    {
        GetPreviewLineManager()?.CloseAll();
        if (_carController is not null)
        {
            _carController.SteeringInput = 0f;
            _carController.HandBrake = true;
        }
        Enabled = false;
        if (forceStop && (_carController?.BodyRigidBody ?? _compBody) is { } body) body.Velocity /= 3f;
    }

    /// <summary>The gear button's action.</summary>
    public void ChangeGear()
    {
        if (canSwitchGear) direction = -direction;
        // A counted press uses a move even when the gear may not change yet.
        if (canMoveDecrease) PlayerSwitchCounter.Ins?.decreaseTapCount();
        GetPreviewLineManager()?.OpenPreviewLine(direction == 1, false);
        UpdateUI();
    }

    /// <summary>Moves the gear button to the current gear and fades its two labels.</summary>
    public void UpdateUI() => Hud?.ShowGear(direction == 1);

    /// <summary>Highlights the D gear on the in-game screen.</summary>
    public static void DGearTween() => Hud?.HighlightGear(true);

    /// <summary>Highlights the R gear on the in-game screen.</summary>
    public static void RGearTween() => Hud?.HighlightGear(false);

    private static IPlayHud? Hud => SceneObject.FindAnyObjectByType<IPlayHud>(true);

    /// <summary>Shows the stored accessory and puts the stored environment on the guide lines.</summary>
    public void UpdateAcc() => UpdateAcc(DataManager.AcIndex, DataManager.EnvIndex);

    public void UpdateAcc(AccessoryId accessoryId, EnvironmentId environmentId)
    {
        var accessories = GetComponentsInChildren<CarAccessory>(true);
        foreach (var a in accessories) a.Object.SetActive(false);
        if (accessoryId != AccessoryId.None) accessories.Single(a => a.accessoryId == accessoryId).Object.SetActive(true);
        var texture = GuideLineTextures.ForName(ItemDatabase.Ins().GetEnv(environmentId).texture);
        GetPreviewLineManager()?.UpdateTexture(texture);
    }

    /// <summary>The garage shows the front lines bent toward full lock.</summary>
    public void GarageDisplay()
    {
        var lines = GetPreviewLineManager();
        lines?.OpenPreviewLine(true, true);
        lines?.UpdateLine(1f, 99f);
    }

    public void GarageHide() => GetPreviewLineManager()?.CloseAll();

    public CarPreviewLineManager? GetPreviewLineManager()
    {
        if (_lineManager is null || _lineManager.IsDestroyed) _lineManager = GetComponentInChildren<CarPreviewLineManager>(true);
        return _lineManager;
    }

    public void OnPlayerStart()
    {
        // Puzzle cars wait to be selected.
        if (color != CarColor.Default) return;
        _isActive = true;
        CarCamera.OpenGameplay();
    }

    public void OnPlayerWin() => ResetAndDisableInputs(false);

    public void OnPlayerLose() => ResetAndDisableInputs(false);
}
