using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Car;

namespace Curbside.Game.Gameplay.World.Pickups;

/// <summary>
/// A stretch of road that adds <see cref="bonus"/> to the player car's throttle while the car is inside. Leaving
/// sets the car's bonus back to 0, not to what it was, so overlapping zones end together.
/// </summary>
public sealed class BonusMotorArea : Behaviour
{
    public float bonus = 0.04f;

    protected override void OnTriggerEnter(Collider other) => OnEntered(other);

    protected override void OnTriggerExit(Collider other) => OnLeft(other);

    internal void OnEntered(Collider other) => Set(other, bonus);

    internal static void OnLeft(Collider other) => Set(other, 0f);

    private static void Set(Collider other, float value)
    {
        if (!other.CompareTag("Player")) return;
        if (other.GetComponentInParent<PlayerController>() is { } car) car.motorSpeedBonus = value;
    }
}
