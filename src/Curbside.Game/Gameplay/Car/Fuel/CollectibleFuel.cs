using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.World.Pickups;

namespace Curbside.Game.Gameplay.Car.Fuel;

/// <summary>A fuel can on the road: the player's car collects it once, it jumps aside towards the camera and vanishes.</summary>
public sealed class CollectibleFuel : Behaviour
{
    public float fuelAmount = 20f;

    private PickupFlight? _flight;

    protected override void Start()
    {
        if (!RemoteManager.IsFuelActive)
        {
            Object.SetActive(false);
            return;
        }
        _flight = new PickupFlight(Transform);
    }

    protected override void OnTriggerEnter(Collider other) => OnEntered(other);

    internal void OnEntered(Collider other)
    {
        if (other.Object.Layer != Layers.Player || !other.CompareTag("Player") || !Enabled) return;
        Enabled = false;
        Haptics.LightImpact();
        (_flight ??= new PickupFlight(Transform)).FlyAway();
        PlayerFuelManager.Ins?.AddFuel(fuelAmount);
        Transform.SetParent(null);
    }
}
