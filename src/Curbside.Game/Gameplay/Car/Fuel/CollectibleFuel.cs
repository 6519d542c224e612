using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Car.Fuel;

/// <summary>A fuel can on the road: the player's car collects it once, it jumps aside towards the camera and vanishes.</summary>
public sealed class CollectibleFuel : Behaviour
{
    public float fuelAmount = 20f;

    protected override void Start()
    {
        if (!RemoteManager.IsFuelActive) Object.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => OnEntered(other);

    internal void OnEntered(Collider other)
    {
        if (other.Object.Layer != Layers.Player || !other.CompareTag("Player") || !Enabled) return;
        Enabled = false;
        Haptics.LightImpact();
        var t = Transform;
        var cam = Camera.Main?.Transform;
        var right = cam?.Right ?? Vector3.UnitX;
        if (cam is not null) t.RotateQuaternionTo(cam.Rotation, 0.1f);
        t.ScaleTo(1.2f, 0.4f);
        t.JumpTo(t.Position + right, 5f, 1, 1f);
        var obj = Object;
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(t.ScaleTo(0f, 0.5f))
            .AppendCallback(() => SceneObject.Destroy(obj));
        PlayerFuelManager.Ins?.AddFuel(fuelAmount);
        t.SetParent(null);
    }
}
