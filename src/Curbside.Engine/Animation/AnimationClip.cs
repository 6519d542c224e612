namespace Curbside.Engine.Animation;

/// <summary>
/// Poses of one object, or of named descendants, sampled at a fixed rate. Between samples positions are
/// interpolated linearly and rotations by slerp; before the start and after the end the first and last pose hold.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Samples per second.</summary>
    public float SampleRate { get; }

    public List<AnimationTrack> Tracks { get; } = new();

    public AnimationClip(float sampleRate)
    {
        if (!(sampleRate > 0f) || float.IsInfinity(sampleRate))
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a clip needs a positive sample rate");
        SampleRate = sampleRate;
    }

    /// <summary>The most samples of any track.</summary>
    public int FrameCount
    {
        get
        {
            // Asked every frame by every player: a plain loop, no enumerator.
            int most = 0;
            for (int i = 0; i < Tracks.Count; i++) most = Math.Max(most, Tracks[i].Poses.Count);
            return most;
        }
    }

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration
    {
        get
        {
            int frames = FrameCount;
            return frames <= 1 ? 0f : (frames - 1) / SampleRate;
        }
    }

    /// <summary>The track of the object at <paramref name="path"/>, made when there is none.</summary>
    public AnimationTrack Track(string path)
    {
        foreach (var t in Tracks)
            if (t.Path == path) return t;
        var track = new AnimationTrack(path);
        Tracks.Add(track);
        return track;
    }

    /// <summary>The pose of <paramref name="track"/> at <paramref name="time"/> seconds (clamped to the clip).</summary>
    public AnimationPose Sample(AnimationTrack track, float time)
    {
        var poses = track.Poses;
        if (poses.Count == 0) throw new InvalidOperationException($"The track \"{track.Path}\" has no poses");
        float frame = MathF.Max(0f, time) * SampleRate;
        int i = (int)MathF.Floor(frame);
        if (i >= poses.Count - 1) return poses[^1];
        return AnimationPose.Lerp(poses[i], poses[i + 1], frame - i);
    }
}
