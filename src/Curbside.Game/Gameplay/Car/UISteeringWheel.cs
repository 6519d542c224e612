using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Gameplay.Car;

/// <summary>
/// The on-screen steering wheel: turns its graphic with the car's steering, clockwise for a right turn, and
/// eases back to straight when the finger lifts. Only a display: steering itself reads the drag.
/// </summary>
public sealed class UISteeringWheel : Behaviour
{
    public const float FullTurnDegrees = 45f;

    /// <summary>Steps smaller than this are skipped, so the wheel settles a little short of its target.</summary>
    public const float MinStepDegrees = 0.5f;

    private readonly List<Graphic> _graphics = new();

    /// <summary>Whether the wheel is on view for the current settings.</summary>
    public bool IsShown { get; private set; }

    protected override void Start() => UpdateSteering();

    /// <summary>Shows or hides the wheel for the build kind and steering settings.</summary>
    public void UpdateSteering()
    {
        IsShown = BuildSettings.Ins.buildType switch
        {
            BuildType.Release or BuildType.Debug => RemoteManager.SteeringType == SteeringType.SteeringWheel,
            BuildType.SpecialBuild => SBSettings.IsSteeringActive,
            var kind => throw new ArgumentOutOfRangeException(nameof(BuildSettings.buildType), kind, "Not a build kind"),
        };
        // The graphics go, not the object: this behaviour keeps its place and can be asked again.
        Object.GetComponentsInChildren(true, _graphics);
        foreach (var g in _graphics) g.Enabled = IsShown;
    }

    protected override void Update()
    {
        if (LevelManager.CurController is not { } car) return;
        float target = Pointer.IsDown && car.playerInput is not null ? car.playerInput.curDir * -FullTurnDegrees : 0f;
        float current = MathUtil.WrapAngle(Transform.LocalEulerAngles.Z);
        float next = current + (target - current) * Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
        if (MathF.Abs(next - current) > MinStepDegrees) Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, next);
    }
}
