using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Items;

namespace Curbside.Game.Car;

/// <summary>
/// Turns the finger into motion of one drivable car: hold to drive in the current gear, drag to steer,
/// lift to brake; switches gear by the gear button or, in release mode, by every lift.
/// </summary>
public sealed class PlayerController : Behaviour, IPlayerCar, ILevelCanControl
{
    public CarColor color = CarColor.Default;

    /// <summary>Current gear: +1 drive, -1 reverse.</summary>
    public int direction = 1;

    public float lerpSpeed = 5f;
    public float motorSpeedMultiplier = 0.05f;
    public float motorSpeedBonus;
    public bool canSwitchGear;
    public bool canMoveDecrease;
    public bool isPuzzleCar;
    public PlayerInput? playerInput;

    public void OnPlayerStart() { }

    public void OnPlayerWin() { }

    public void OnPlayerLose() { }

    public void StartInputs() { }

    public void ResetAndDisableInputs(bool forceStop) { }

    /// <summary>The gear button's action.</summary>
    public void ChangeGear() { }

    public void UpdateUI() { }

    public static void DGearTween() { }

    public static void RGearTween() { }

    public void SetDirection(int dir) => direction = dir;

    public int GetDirection() => direction;
}
