using Curbside.Engine.Audio;
using Curbside.Engine.Physics;

namespace Curbside.Game.Services.Audio;

/// <summary>A loop that plays while our object slides along another faster than <see cref="MinSideSpeed"/>, and stops when the contact ends.</summary>
public class ScrapeSound : BSBase
{
    public AudioClip? Clip;

    public float ClipVolume = 1f;

    public float MinSideSpeed = 0.1f;

    /// <summary>The volume last set on the loop.</summary>
    public float Volume;

    public AudioSource? Source;

    protected override void OnCollisionEnter(Collision collision) => Touching(collision);

    protected override void OnCollisionStay(Collision collision) => Touching(collision);

    protected override void OnCollisionExit(Collision collision)
    {
        if (Source is { IsPlaying: true }) Source.Stop();
    }

    private void Touching(Collision collision)
    {
        if (Clip is null || !Passes(collision)) return;
        if (!Slides(collision, MinSideSpeed))
        {
            if (Source is { IsPlaying: true }) Source.Stop();
            return;
        }
        float volume = LoopVolume(collision);
        if (volume < Audible) return;
        Volume = volume;
        var source = LoopSource(ref Source, Clip);
        source.Volume = volume;
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>The loop's volume for this step of the contact.</summary>
    protected virtual float LoopVolume(Collision collision) => ClipVolume * MasterVolume;
}
