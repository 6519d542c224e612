using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>
/// A trigger volume (water, a drop) that loses the level when the player's car falls in, once, and makes
/// traffic cars that fall in disappear.
/// </summary>
public sealed class LevelDeadTrigger : Behaviour
{
    private bool _playerLost;

    /// <summary>The player's car has fallen in and the level is lost.</summary>
    public bool PlayerLost => _playerLost;

    /// <summary>The first particle effect among the trigger's descendants, looked up at every event.</summary>
    private ParticleSystem? _waterSplash;

    protected override void OnTriggerEnter(Collider other)
    {
        if (TryLosePlayer(other)) return;
        if (other.Object.Layer == Layers.ObstacleCar)
        {
            var car = other.GetComponentInParent<ArcadeCar>(true);
            (car?.Object ?? other.Object).SetActive(false);
        }
    }

    protected override void OnTriggerStay(Collider other) => TryLosePlayer(other);

    private bool TryLosePlayer(Collider other)
    {
        _waterSplash = Object.GetComponentInChildren<ParticleSystem>(true);
        if (_playerLost || other.Object.Layer != Layers.Player) return false;
        LevelManager.Ins?.OnLose();
        if (_waterSplash is not null)
        {
            _waterSplash.Transform.Position = other.Transform.Position;
            _waterSplash.Play();
        }
        _playerLost = true;
        CameraManager.Ins?.ClearActiveTargets();
        return true;
    }
}
