using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Fixtures;

/// <summary>
/// Places a plain player car with its damage component, and a fresh one after a revive, for levels made in
/// code before the real car spawning is there.
/// </summary>
public sealed class StandInCarSpawner : Behaviour, IPlayerSpawner
{
    public SceneObject? _car;

    /// <summary>The damage component of the car now in play.</summary>
    public CarDamage? Damage { get; private set; }

    protected override void Awake() => ReSpawn();

    public void ReSpawn()
    {
        if (_car is { IsDestroyed: false }) SceneObject.Destroy(_car);
        _car = new SceneObject("Player Car", Transform) { Layer = Layers.Player };
        _car.AddComponent<ArcadeCar>();
        var controller = _car.AddComponent<PlayerController>();
        var body = new SceneObject("Body", _car.Transform) { Layer = Layers.Player, Tag = "Player" };
        new SceneObject("Shell", body.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.RoundedBox(new Vector3(1.8f, 1.2f, 4f), 0.3f);
            r.SharedMaterial = new Material(Color.FromHex("#FF5A5FFF"), "Paint");
        });
        Damage = DamageEffects.AddTo(body, new Vector3(0f, 1f, 1.4f));
        LevelManager.CurController = controller;
    }
}
