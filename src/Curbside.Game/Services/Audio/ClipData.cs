using Curbside.Engine.Audio;

namespace Curbside.Game.Services.Audio;

/// <summary>One clip of a <see cref="BumpSoundMulti"/> with its own volume.</summary>
public sealed class ClipData
{
    public AudioClip? Clip;

    public float Volume = 1f;
}
