using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core.Audio;

/// <summary>
/// The player's sound settings (master, effects and engine volume, mute) live in the progress store, so they
/// survive a restart: <see cref="Load"/> puts the saved ones into the audio system at start-up and from then on
/// every change made there, by the mute button or the settings screen, is written back.
/// </summary>
public static class AudioSettings
{
    private static readonly HostLocal<HostValue<bool>> Listening = new(() => new(false));

    public static void Load()
    {
        var listening = Listening.Value;
        if (listening.Current) AudioSystem.SettingsChanged -= Save;
        AudioSystem.MasterVolume = DataManager.MasterVolume;
        AudioSystem.EffectsVolume = DataManager.EffectsVolume;
        AudioSystem.EngineVolume = DataManager.EngineVolume;
        AudioSystem.Muted = DataManager.Muted;
        AudioSystem.SettingsChanged += Save;
        listening.Current = true;
    }

    /// <summary>Writes what the audio system holds now (a wipe of the progress keeps how the game sounds).</summary>
    public static void Save()
    {
        DataManager.MasterVolume = AudioSystem.MasterVolume;
        DataManager.EffectsVolume = AudioSystem.EffectsVolume;
        DataManager.EngineVolume = AudioSystem.EngineVolume;
        DataManager.Muted = AudioSystem.Muted;
    }
}
