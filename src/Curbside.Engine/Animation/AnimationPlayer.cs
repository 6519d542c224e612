using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationClip"/> on its object: each track moves the object at its path (below this one)
/// to the clip's pose at the play time, every frame in game time. Switching it on plays from the start; at the
/// end the last pose holds (or, with <see cref="Loop"/>, it plays again from the start); switching it off freezes everything where it is. A rigid body that is kinematic
/// follows the transforms it moves, so triggers see the animated object.
/// </summary>
public sealed class AnimationPlayer : Behaviour, IPreparable
{
    public AnimationClip? Clip;

    /// <summary>Plays the clip over and over (a walk cycle) instead of holding its last pose.</summary>
    public bool Loop;

    private readonly List<(Transform Target, AnimationTrack Track)> _bound = new();
    private AnimationClip? _boundClip;

    /// <summary>Seconds played since it was last switched on.</summary>
    public float PlayTime { get; private set; }

    /// <summary>The clip has played to its end and holds its last pose.</summary>
    public bool Finished => Clip is not null && !Loop && PlayTime >= Clip.Duration;

    protected override void OnEnable()
    {
        PlayTime = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (Clip is null) return;
        float duration = Clip.Duration;
        PlayTime = Loop && duration > 0f ? (PlayTime + Time.DeltaTime) % duration : MathF.Min(PlayTime + Time.DeltaTime, duration);
        Apply();
    }

    /// <summary>Puts every animated object at the clip's pose at <see cref="PlayTime"/>.</summary>
    public void Apply()
    {
        if (Clip is null) return;
        Bind();
        foreach (var (target, track) in _bound)
        {
            if (target.Object.IsDestroyed) continue;
            var pose = Clip.Sample(track, PlayTime);
            target.SetLocalPositionAndRotation(pose.Position, pose.Rotation);
        }
    }

    /// <summary>Finds the objects the clip moves now, for an object built ahead and woken later (in play), when it would otherwise look them up.</summary>
    public void Prepare()
    {
        if (Clip is not null) Bind();
    }

    private void Bind()
    {
        if (ReferenceEquals(_boundClip, Clip)) return;
        _bound.Clear();
        _boundClip = Clip;
        foreach (var track in Clip!.Tracks)
        {
            if (track.Poses.Count == 0) continue;
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path)
                ?? throw new InvalidOperationException($"The animation on \"{Name}\" moves \"{track.Path}\", which is not below it");
            _bound.Add((target, track));
        }
    }
}
