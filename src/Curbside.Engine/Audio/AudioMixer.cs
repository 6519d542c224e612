using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Audio;

/// <summary>
/// Turns the current host's voices and generators into stereo samples, block by block: the window's audio stream
/// and an offline recording pull from the same mixer, so what is written to a file is what a player hears.
/// Each voice keeps its own read position here (the engine's clock only says whether it still plays); a voice
/// that was stopped fades out over a few milliseconds, one that ran out plays its last samples to the end, and
/// every change of volume is spread over the block, so nothing clicks.
/// </summary>
/// <remarks>Runs on the thread of its host, like the rest of the engine.</remarks>
public sealed class AudioMixer
{
    private sealed class VoiceMix
    {
        public AudioVoice Voice = null!;
        public double Cursor;
        public float Gain;
        public float Left = 1f, Right = 1f;
        public int Seen;
        public int Generation;
        public bool Done;
    }

    private sealed class GeneratorMix
    {
        public AudioGenerator Generator = null!;
        public float Gain;
        public int Seen;
    }

    private readonly Dictionary<AudioVoice, VoiceMix> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<VoiceMix> _voiceList = new(32);
    private readonly Dictionary<AudioGenerator, GeneratorMix> _generators = new(ReferenceEqualityComparer.Instance);
    private readonly List<GeneratorMix> _generatorList = new(4);
    private readonly Stack<VoiceMix> _pool = new(32);
    private float[] _mono = new float[1024];
    private int _stamp;

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mixer needs a positive sample rate");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Sounds the mixer still plays: voices (including tails of ended ones) and generators.</summary>
    public int ActiveCount => _voiceList.Count + _generatorList.Count;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next samples, clamped to −1..1.</summary>
    public void Render(Span<float> stereo)
    {
        if ((stereo.Length & 1) != 0) throw new ArgumentException("A stereo block needs an even number of samples", nameof(stereo));
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        _stamp++;
        var listener = Camera.Main is { IsDestroyed: false } cam ? cam.Transform.Position : Vector3.Zero;
        int fade = Math.Max(1, SampleRate / 200);

        var voices = AudioSystem.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!_voices.TryGetValue(v, out var m))
            {
                m = _pool.Count > 0 ? _pool.Pop() : new VoiceMix();
                m.Voice = v;
                m.Generation = v.Generation - 1;
                _voices.Add(v, m);
                _voiceList.Add(m);
            }
            if (m.Generation != v.Generation)
            {
                // New, or started again since the last block: from the top.
                m.Generation = v.Generation;
                m.Cursor = 0;
                m.Gain = -1f;
                m.Done = false;
            }
            m.Seen = _stamp;
        }

        for (int i = _voiceList.Count - 1; i >= 0; i--)
        {
            var m = _voiceList[i];
            var v = m.Voice;
            bool live = m.Seen == _stamp;
            if (live && v.Paused) continue;
            float target = Target(v, listener, out float left, out float right);
            int length = frames;
            if (!live && v.Stopped)
            {
                target = 0f;
                length = Math.Min(frames, fade);
            }
            if (m.Gain < 0f)
            {
                m.Gain = target;
                m.Left = left;
                m.Right = right;
            }
            MixVoice(m, stereo, length, target, left, right);
            if (m.Done || (!live && v.Stopped))
            {
                _voices.Remove(v);
                _voiceList.RemoveAt(i);
                m.Voice = null!;
                _pool.Push(m);
            }
        }

        RenderGenerators(stereo, frames, fade);

        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static float Target(AudioVoice v, Vector3 listener, out float left, out float right)
    {
        var s = v.Source;
        float pan = Math.Clamp(s.StereoPan, -1f, 1f);
        left = MathF.Min(1f, 1f - pan);
        right = MathF.Min(1f, 1f + pan);
        float gain = v.EffectiveVolume;
        if (s.SpatialBlend > 0f && !s.IsDestroyed) gain *= s.DistanceGain(Vector3.Distance(s.Transform.Position, listener));
        return gain;
    }

    private void MixVoice(VoiceMix m, Span<float> stereo, int frames, float target, float left, float right)
    {
        var clip = m.Voice.Clip;
        var data = clip.Samples;
        int count = clip.FrameCount;
        int ch = clip.Channels;
        bool loop = m.Voice.Loop && !m.Voice.Stopped;
        double step = clip.SampleRate / (double)SampleRate * MathF.Max(0.01f, m.Voice.Pitch);
        float g0 = m.Gain, l0 = m.Left, r0 = m.Right;
        double cursor = m.Cursor;
        for (int j = 0; j < frames; j++)
        {
            if (cursor >= count)
            {
                if (!loop || count == 0)
                {
                    m.Done = true;
                    break;
                }
                cursor %= count;
            }
            int i0 = (int)cursor;
            float frac = (float)(cursor - i0);
            int i1 = i0 + 1 < count ? i0 + 1 : loop ? 0 : i0;
            float t = (j + 1) / (float)frames;
            float g = g0 + (target - g0) * t;
            float gl = g * (l0 + (left - l0) * t), gr = g * (r0 + (right - r0) * t);
            if (ch == 1)
            {
                float s = data[i0] + (data[i1] - data[i0]) * frac;
                stereo[2 * j] += s * gl;
                stereo[2 * j + 1] += s * gr;
            }
            else
            {
                float a = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                float b = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
                stereo[2 * j] += a * gl;
                stereo[2 * j + 1] += b * gr;
            }
            cursor += step;
        }
        m.Cursor = cursor;
        m.Gain = target;
        m.Left = left;
        m.Right = right;
    }

    private void RenderGenerators(Span<float> stereo, int frames, int fade)
    {
        if (_mono.Length < frames) _mono = new float[frames];
        var mono = _mono.AsSpan(0, frames);
        var list = AudioSystem.Generators;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!_generators.TryGetValue(g, out var m))
            {
                // A generator that starts fades in, like a voice that was stopped fades out.
                m = new GeneratorMix { Generator = g, Gain = 0f };
                _generators.Add(g, m);
                _generatorList.Add(m);
            }
            m.Seen = _stamp;
        }
        for (int i = _generatorList.Count - 1; i >= 0; i--)
        {
            var m = _generatorList[i];
            bool live = m.Seen == _stamp;
            int length = live ? frames : Math.Min(frames, fade);
            float target = live ? m.Generator.EffectiveVolume : 0f;
            var block = mono[..length];
            m.Generator.Generate(block, SampleRate);
            float g0 = m.Gain;
            for (int j = 0; j < length; j++)
            {
                float g = g0 + (target - g0) * ((j + 1) / (float)length);
                float s = block[j] * g;
                stereo[2 * j] += s;
                stereo[2 * j + 1] += s;
            }
            m.Gain = target;
            if (!live)
            {
                _generators.Remove(m.Generator);
                _generatorList.RemoveAt(i);
            }
        }
    }
}
