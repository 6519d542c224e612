using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.Capture;

/// <summary>
/// One car of the draw-to-drive scene. When it meets the other car it is thrown by a blast, and a second later
/// it snaps back to where it started, ready for a new path.
/// </summary>
public sealed class CPIDrawCar : Behaviour
{
    public const string PlayerTag = "Player";

    public const float BlastForce = 1000f;
    public const float BlastRadius = 10f;

    /// <summary>The blast goes off this far below the contact, so the cars are lifted as well as pushed apart.</summary>
    public const float BlastDepth = 2f;

    public const float RestoreDelay = 1f;
    public const float RestoreDuration = 0.15f;

    private bool _isCrashed;
    private Vector3 _startPos;
    private Quaternion _startRot = Quaternion.Identity;
    private CPIDrawControl? _drawControl;

    public bool IsCrashed => _isCrashed;

    protected override void Start()
    {
        _startPos = Transform.Position;
        _startRot = Transform.Rotation;
        _drawControl = GetComponentInParent<CPIDrawControl>(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_isCrashed || !collision.Object.CompareTag(PlayerTag)) return;
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        _drawControl?.OnCollision(point);
        Tweens.Kill(Object);
        _isCrashed = true;
        if (GetComponent<RigidBody>() is { } body)
        {
            body.Constraints = RigidBodyConstraints.None;
            body.AddExplosionForce(BlastForce, point - new Vector3(0f, BlastDepth, 0f), BlastRadius);
        }
        Invoke(Restore, RestoreDelay);
    }

    private void Restore()
    {
        Transform.MoveTo(_startPos, RestoreDuration);
        Transform.RotateQuaternionTo(_startRot, RestoreDuration);
        _isCrashed = false;
        if (GetComponent<RigidBody>() is { } body)
        {
            body.Constraints = RigidBodyConstraints.FreezeAll;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _drawControl?.OnRestart();
    }
}
