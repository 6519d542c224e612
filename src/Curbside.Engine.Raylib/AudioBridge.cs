using Curbside.Engine.Audio;
using Curbside.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Makes the engine's voices heard through raylib's audio device. Without a device (CI, a machine with no sound
/// card) it does nothing and the game runs silently; the engine still keeps every clip's clock.
/// </summary>
internal sealed unsafe class AudioBridge : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Sound> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioVoice> _live = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioVoice> _paused = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> _ended = new();

    public AudioBridge()
    {
        NativeOutput.ToLog("audio", RL.InitAudioDevice);
        Ready = RL.IsAudioDeviceReady();
        if (!Ready) Log.Info("No audio device: running silently");
    }

    public bool Ready { get; }

    public void Sync()
    {
        if (!Ready) return;
        _live.Clear();
        var voices = AudioSystem.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            _live.Add(v);
            if (!_voices.TryGetValue(v, out var sound))
            {
                sound = RL.LoadSoundAlias(ClipSound(v.Clip));
                _voices[v] = sound;
                RL.SetSoundVolume(sound, v.EffectiveVolume);
                RL.SetSoundPitch(sound, MathF.Max(0.01f, v.Pitch));
                RL.PlaySound(sound);
                continue;
            }
            RL.SetSoundVolume(sound, v.EffectiveVolume);
            RL.SetSoundPitch(sound, MathF.Max(0.01f, v.Pitch));
            if (v.Paused)
            {
                if (_paused.Add(v)) RL.PauseSound(sound);
            }
            else if (_paused.Remove(v)) RL.ResumeSound(sound);
            else if (v.Loop && !RL.IsSoundPlaying(sound)) RL.PlaySound(sound);
        }
        _ended.Clear();
        foreach (var v in _voices.Keys)
            if (!_live.Contains(v)) _ended.Add(v);
        foreach (var v in _ended)
        {
            var s = _voices[v];
            RL.StopSound(s);
            RL.UnloadSoundAlias(s);
            _voices.Remove(v);
            _paused.Remove(v);
        }
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s)) return s;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            s = RL.LoadSoundFromWave(wave);
        }
        _clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var s in _voices.Values)
        {
            RL.StopSound(s);
            RL.UnloadSoundAlias(s);
        }
        foreach (var s in _clips.Values) RL.UnloadSound(s);
        _voices.Clear();
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
