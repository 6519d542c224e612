using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Capture;

/// <summary>
/// A wall stack's trigger: when the player's car reaches it, the wall pieces nearby stop being held in place and
/// fall apart under physics.
/// </summary>
public sealed class CPIDemolish : Behaviour
{
    public const string PlayerTag = "Player";
    public const string WallTag = "Wall";

    /// <summary>Wall pieces within this distance of the trigger come loose.</summary>
    public const float Reach = 5f;

    /// <summary>The wall's material in the scene; the behaviour does not use it.</summary>
    public Material? mat;

    private readonly List<Collider> _found = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        if (GetComponent<RigidBody>() is { } own) own.IsKinematic = false;
        PhysicsWorld.OverlapSphere(Transform.Position, Reach, _found);
        foreach (var c in _found)
            if (c.CompareTag(WallTag) && c.AttachedRigidBody is { } body) body.IsKinematic = false;
    }
}
