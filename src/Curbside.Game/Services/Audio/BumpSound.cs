using Curbside.Engine.Audio;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;

namespace Curbside.Game.Services.Audio;

/// <summary>A knock when a contact starts, louder for a harder hit; a knock still sounding restarts.</summary>
public class BumpSound : BSBase
{
    public AudioClip? Clip;

    public float BumpMinSize;

    public float BumpMinVolume = 1f;

    public float BumpMaxSize;

    public float BumpMaxVolume = 1f;

    public bool MakeSoundAboveMaxSize = true;

    public float PitchSpread;

    /// <summary>The volume of the last knock computed.</summary>
    public float Volume;

    /// <summary>The last impact size computed, for a look in the debugger.</summary>
    public float LastBumpSize;

    public AudioSource? Source;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Clip is null || !Passes(collision)) return;
        if (!Measure(collision)) return;
        Knock(Clip, Volume);
    }

    /// <summary>Impact size and volume of the contact; false when it is too quiet to play.</summary>
    protected bool Measure(Collision collision)
    {
        LastBumpSize = ImpactSize(collision);
        Volume = VolumeForSize(LastBumpSize, BumpMinSize, BumpMinVolume, BumpMaxSize, BumpMaxVolume, MakeSoundAboveMaxSize);
        return Volume >= Audible;
    }

    protected void Knock(AudioClip clip, float volume)
    {
        float pitch = Rand.Range(1f - PitchSpread, 1f + PitchSpread);
        if (Source is null)
        {
            Source = Object.AddComponent<AudioSource>();
            Source.Loop = false;
            SetAudioSettings(Source);
        }
        Source.Clip = clip;
        Source.Volume = volume;
        Source.Pitch = pitch;
        Source.Play();
    }
}
