using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Core.Audio;

/// <summary>
/// The sound-effects track: one-shot clips played once, flat (not placed in the world), at full pitch, on an object
/// kept across scene loads, so a win or an explosion heard as the next scene opens plays to its end.
/// </summary>
public static class SoundEffects
{
    public const string ObjectName = "Sound Effects";

    private static readonly HostLocal<HostValue<AudioSource?>> Track = new(() => new(null));

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> over whatever else plays.</summary>
    public static void Play(AudioClip clip, float volume = 1f) => Source().PlayOneShot(clip, volume);

    /// <summary>Makes the track and its voices now, so the first sounds in play make nothing.</summary>
    public static void Warm() => Source().KeepShotsReady();

    private static AudioSource Source()
    {
        var slot = Track.Value;
        if (slot.Current is null || slot.Current.IsDestroyed)
        {
            var o = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(o);
            slot.Current = o.AddComponent<AudioSource>();
        }
        return slot.Current;
    }
}
