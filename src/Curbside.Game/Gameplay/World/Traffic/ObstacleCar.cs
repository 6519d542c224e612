using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.World.Traffic;

/// <summary>
/// Rides on the body of a traffic car: the car lives <see cref="LifeTime"/> seconds, and shrinks away when its time
/// is up or when it touches another traffic car. Hitting the player's car or scenery changes nothing here.
/// </summary>
public sealed class ObstacleCar : Behaviour
{
    public const float LifeTime = 20f;
    public const float ShrinkSeconds = 1f;

    public bool isDestroyed;

    /// <summary>Remaining lifetime, seconds.</summary>
    public float t = LifeTime;

    protected override void Update()
    {
        if (isDestroyed) return;
        t -= Time.DeltaTime;
        if (t <= 0f) ScaleCarDownAndDestroy();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Object.Layer == Object.Layer) ScaleCarDownAndDestroy();
    }

    /// <summary>Stops the car's physics and shrinks it to nothing, then removes it; only the first call counts.</summary>
    public void ScaleCarDownAndDestroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        var root = Transform.Root.Object;
        var car = root.GetComponent<ArcadeCar>();
        if (car is not null)
        {
            car.BodyEnabled = false;
            car.Enabled = false;
        }
        foreach (var body in root.GetComponentsInChildren<RigidBody>(true))
            foreach (var c in body.Object.GetComponents<Collider>()) c.Enabled = false;
        // The wheels go under the body, so they shrink with it.
        foreach (var wheel in root.GetComponentsInChildren<ArcadeWheel>(true))
        {
            wheel.Enabled = false;
            wheel.Transform.SetParent(Transform, true);
        }
        Transform.ScaleTo(Vector3.Zero, ShrinkSeconds).OnComplete(() =>
        {
            if (!root.IsDestroyed) SceneObject.Destroy(root);
        });
    }
}
