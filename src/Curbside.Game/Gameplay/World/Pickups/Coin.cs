using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.World.Pickups;

/// <summary>
/// A coin on the route. The player's car collects it once: the counter pays, the coin bursts, turns to face the
/// view, hops aside and shrinks away while its image flies into the counter. With coins switched off remotely it
/// never shows.
/// </summary>
public sealed class Coin : Behaviour
{
    public Engine.Rendering.ParticleSystem? compSparkExplosionPart;

    private PickupFlight? _flight;

    protected override void Start()
    {
        if (!RemoteManager.IsCoinActive)
        {
            Object.SetActive(false);
            return;
        }
        Haptics.Warm();
        _flight = new PickupFlight(Transform);
    }

    protected override void OnTriggerEnter(Collider other) => OnEntered(other);

    internal void OnEntered(Collider other)
    {
        // The behaviour's own switch marks the coin as still there: two shapes of the car in one step collect it once.
        if (!Enabled || !other.CompareTag("Player")) return;
        Enabled = false;
        Haptics.LightImpact();
        var counter = SimpleCanvasManager.Ins?.FindPanel<ICoinCounter>();
        counter?.CollectCoin();
        compSparkExplosionPart?.Play();
        if (GetComponentInChildren<CoinSpin>() is { } idle) idle.Enabled = false;

        if (Engine.Rendering.Camera.Main is { } cam)
        {
            var screen = cam.WorldToScreenPoint(Transform.Position);
            if (screen.Z > 0f) counter?.FlyCoinIn(new Vector2(screen.X, screen.Y));
        }
        (_flight ??= new PickupFlight(Transform)).FlyAway();
    }
}
