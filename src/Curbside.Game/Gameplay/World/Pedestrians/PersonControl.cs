using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.World.Pedestrians;

/// <summary>
/// A walking person made of jointed bodies. Until the player's car touches its trigger the bodies follow the walk
/// animation; the touch stops the walk, pops up one of <see cref="partAr"/> above the head and hands the bodies
/// to physics, so the figure falls and can be pushed about. It never ends a level or changes a score.
/// </summary>
public sealed class PersonControl : Behaviour
{
    /// <summary>How high above the person's feet the effect of a touch appears.</summary>
    public const float EffectHeight = 3f;

    /// <summary>Effects of which one pops up at each touch; may be empty.</summary>
    public List<Prefab> partAr = new();

    public RigidBody[] _rigidbodyAr = [];

    /// <summary>Words made ready with the level, taken in place of a new one from <see cref="partAr"/>.</summary>
    internal ReadyInstances? words;

    /// <summary>The walk its spawner made for it with the level, kept paused until it steps out.</summary>
    internal Tweener? walk;

    // Made with the person, so a spawn in play looks the joints up without allocating.
    private readonly List<Joint> _joints = new(2);

    /// <summary>The car has touched the person at least once.</summary>
    public bool IsFallen { get; private set; }

    protected override void Start()
    {
        if (SBSettings.IsSpecialBuild)
        {
            Object.SetActive(false);
            return;
        }
        // A figure built by its model has its bodies already; looking them up now would allocate.
        if (_rigidbodyAr.Length == 0) _rigidbodyAr = GetComponentsInChildren<RigidBody>(true);
        foreach (var body in _rigidbodyAr)
        {
            body.IsKinematic = true;
            body.Object.GetComponents(_joints);
            foreach (var joint in _joints) joint.EnableCollision = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => OnTouched(other);

    internal void OnTouched(Collider other)
    {
        if (other.Object.Layer != Layers.Player) return;
        IsFallen = true;
        if (GetComponent<AnimationPlayer>() is { } walk) walk.Enabled = false;
        Tweens.Kill(Transform);
        if (partAr.Count > 0)
        {
            int pick = Rand.Range(0, partAr.Count);
            var at = Transform.Position + Vector3.UnitY * EffectHeight;
            if (words is not null) words.Instantiate(pick, at, Quaternion.Identity, Transform);
            else partAr[pick].Instantiate(at, Quaternion.Identity, Transform);
        }
        foreach (var body in _rigidbodyAr) body.IsKinematic = false;
    }

    /// <summary>At the end of the walk: the legs come to rest in the standing pose.</summary>
    public void Stand()
    {
        if (IsFallen || GetComponent<AnimationPlayer>() is not { } walk) return;
        walk.Loop = false;
        walk.Enabled = false;
        if (walk.Clip is not { } clip) return;
        // The clip's first pose is the standing one.
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null || track.Poses.Count == 0) continue;
            var pose = track.Poses[0];
            target.SetLocalPositionAndRotation(pose.Position, pose.Rotation);
        }
    }
}
