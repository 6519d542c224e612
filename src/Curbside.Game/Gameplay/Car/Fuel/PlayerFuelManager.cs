using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Services;

namespace Curbside.Game.Gameplay.Car.Fuel;

/// <summary>
/// The level's fuel tank. It burns while play runs and the finger is held (moving or not), and an empty tank
/// hands the level to the revive offer. The starting content grows with the stored upgrade level.
/// </summary>
public sealed class PlayerFuelManager : Behaviour, ILevelCanControl
{

    public float maxFuelAmount = 100f;
    private float _fuelBurnSpeed = 0.5f;
    private FuelUI? _fuelUI;
    private float _currentFuelAmount;
    private bool _isPlaying;

    /// <summary>The tank's content; tests set it directly to start from a given level.</summary>
    public float CurrentFuelAmount
    {
        get => _currentFuelAmount;
        internal set => _currentFuelAmount = value;
    }

    /// <summary>Play runs and the tank is not empty: holding the finger burns fuel.</summary>
    public bool IsPlaying => _isPlaying;

    public static PlayerFuelManager? Ins => SceneSingleton<PlayerFuelManager>.Find();

    /// <summary>The tank's content at the start of a level for the stored upgrade level.</summary>
    public float StartFuel => StartFuelFor(maxFuelAmount, DataManager.FuelLevel);

    public static float StartFuelFor(float maxFuelAmount, int fuelLevel) => maxFuelAmount * 0.6f + maxFuelAmount * 0.02f * fuelLevel;

    protected override void Awake()
    {
        SceneSingleton<PlayerFuelManager>.Remember(this);
        _currentFuelAmount = StartFuel;
        _fuelUI = SceneObject.FindAnyObjectByType<FuelUI>(true);
        _fuelUI?.Refresh(StartFuel, maxFuelAmount, false);
    }

    // The level manager decides whether this is a bonus level when it is created, which may be after us.
    protected override void Start() => Enabled = RemoteManager.IsFuelActive && LevelManager.Ins is not { isFakeIOLevel: true };

    protected override void Update()
    {
        if (!_isPlaying || !Pointer.IsDown) return;
        _currentFuelAmount = Math.Max(0f, _currentFuelAmount - Time.DeltaTime * _fuelBurnSpeed);
        _fuelUI?.Refresh(_currentFuelAmount, maxFuelAmount, false);
        if (_currentFuelAmount > 0f) return;
        _isPlaying = false;
        SceneObject.FindAnyObjectByType<ILevelAudio>()?.StopIdleSound();
        AnalyticsService.CustomEvent(AnalyticsEventController.FailFuelKey, DataManager.Level);
        LevelManager.Ins?.OnLastDance(false);
    }

    public void AddFuel(float fuelAmount)
    {
        _currentFuelAmount = Math.Min(maxFuelAmount, _currentFuelAmount + fuelAmount);
        _fuelUI?.Refresh(_currentFuelAmount, maxFuelAmount, true);
    }

    /// <summary>A full start tank and burning again: the revive.</summary>
    public void ResetFuel()
    {
        UpdateFuelAmount();
        _isPlaying = true;
    }

    /// <summary>Refills to the start amount of the current upgrade level (after an upgrade).</summary>
    public void UpdateFuelAmount()
    {
        _currentFuelAmount = StartFuel;
        _fuelUI?.Refresh(_currentFuelAmount, maxFuelAmount, false);
    }

    /// <summary>Fuel left against 70 % of the tank: the win screen counts 70 % or more as a full tank.</summary>
    public float GetFuelPercentage() => _currentFuelAmount / (maxFuelAmount * 0.7f);

    public void OnPlayerStart() => _isPlaying = true;

    public void OnPlayerWin() => _isPlaying = false;

    public void OnPlayerLose() => _isPlaying = false;
}
