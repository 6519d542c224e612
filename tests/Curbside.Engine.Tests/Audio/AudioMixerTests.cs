/*
 * Checks sound output by rendering blocks from an AudioMixer and reading individual samples, with
 * further tests for distance gain, WAV data and the global audio settings. Most tests create a
 * HeadlessRunner, start a source through Play and pull frames through Render. Sources and mixer
 * are not passed to each other: they meet through the static AudioSystem, which holds the voices
 * and volumes. Clips have constant or steadily rising samples, so a rendered value reveals the
 * gain or the playing position.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At 8000 frames a second the frame counts stay easy to follow: 0.1 s is 800 frames and 5 ms
    /// is 40.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>A clip holding one value throughout, so a mixed sample shows the gain it got.</summary>
    private static AudioClip Flat(float value, int frames) =>
        AudioClip.FromSamples("flat", Enumerable.Repeat(value, frames).ToArray(), Rate);

    private static AudioSource Play(AudioClip clip, AudioChannel channel = AudioChannel.Effects, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.Channel = channel;
        });
        s.Play();
        return s;
    }

    private static float[] Render(AudioMixer mixer, int frames)
    {
        // Output is interleaved stereo, two floats per frame. Frame n has its left sample at 2n
        // and its right one at 2n + 1, hence the doubled indices in the tests; [^2] and [^1] are
        // the last frame's left and right.
        var block = new float[frames * 2];
        mixer.Render(block);
        return block;
    }

    /// <summary>
    /// The heard value is the clip's 0.5 times the master volume times the volume of its own
    /// channel. The second row gives 0.5 * 0.5 * 0.5 = 0.125; the fourth gives 0.5 * 1 * 0.5 = 0.25
    /// although effects are at zero.
    /// </summary>
    [Theory]
    // channel, master, effects, engine, muted, heard
    [InlineData(AudioChannel.Effects, 1f, 1f, 1f, false, 0.5f)]
    [InlineData(AudioChannel.Effects, 0.5f, 0.5f, 1f, false, 0.125f)]
    [InlineData(AudioChannel.Effects, 1f, 1f, 0f, false, 0.5f)] // the engine's slider leaves effects alone
    [InlineData(AudioChannel.Engine, 1f, 0f, 0.5f, false, 0.25f)]
    [InlineData(AudioChannel.Engine, 1f, 1f, 1f, true, 0f)]
    public void Volumes_ScaleTheirOwnChannel_AndMuteSilencesAll(AudioChannel channel, float master, float effects, float engine, bool muted, float heard)
    {
        new HeadlessRunner();
        AudioSystem.MasterVolume = master;
        AudioSystem.EffectsVolume = effects;
        AudioSystem.EngineVolume = engine;
        AudioSystem.Muted = muted;
        Play(Flat(0.5f, Rate), channel, loop: true);
        var out1 = Render(new AudioMixer(Rate), 64);
        Assert.Equal(heard, out1[^2], 4);
        Assert.Equal(heard, out1[^1], 4);
    }

    [Fact]
    public void StoppedVoice_FadesOutWithinFiveMilliseconds_InsteadOfCutting()
    {
        new HeadlessRunner();
        var s = Play(Flat(1f, Rate), loop: true);
        var mixer = new AudioMixer(Rate);
        // The voice has to be sounding in the mixer before Stop, otherwise there would be no level
        // to fade from.
        Render(mixer, 100);
        s.Stop();
        var tail = Render(mixer, 100);
        // A two-hundredth of a second is 5 ms, here 40 frames. Frame 20 should therefore be near
        // half volume and frame 40 the first silent one.
        int fade = Rate / 200;
        Assert.InRange(tail[0], 0.9f, 1f); // it starts where it was
        Assert.True(tail[2 * (fade / 2)] is > 0.3f and < 0.7f, "half-way down the fade");
        Assert.Equal(0f, tail[2 * fade]);
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void EndedOneShot_PlaysItsLastSamples_EvenAfterTheEngineClockRanOut()
    {
        var runner = new HeadlessRunner(1f / 60f);
        var clip = Flat(0.8f, Rate / 10); // 0.1 s
        var mixer = new AudioMixer(Rate);
        Play(clip);
        // Renders 400 of the clip's 800 frames, leaving 400 for the mixer to finish after the
        // engine has dropped the voice.
        Render(mixer, Rate / 20);
        runner.StepSeconds(0.2f); // the clock says it ended; the mixer is only half-way through
        Assert.Empty(AudioSystem.Voices);
        var rest = Render(mixer, Rate / 10);
        // Ten frames either side of the expected end at frame 400: frame 390 still sounds and
        // frame 410 is silent.
        Assert.Equal(0.8f, rest[2 * (Rate / 20 - 10)], 4);
        Assert.Equal(0f, rest[2 * (Rate / 20 + 10)]);
    }

    [Fact]
    public void RestartedSource_StartsOverInTheMixer_WithoutANewVoice()
    {
        new HeadlessRunner();
        // Sample i has the value i / 8000, so the output tells how far into the clip the voice is.
        var ramp = AudioClip.FromSamples("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), Rate);
        var s = Play(ramp, loop: true);
        var mixer = new AudioMixer(Rate);
        var voice = AudioSystem.Voices[0];
        Render(mixer, Rate / 2);
        s.Stop();
        s.Play();
        Assert.Same(voice, AudioSystem.Voices[0]);
        var again = Render(mixer, 100);
        // Frame 50 from the top is 50 / 8000 = 0.00625, whereas carrying on from half-way would
        // give about 0.5. It also lies beyond the 40 frames a stop fade takes.
        Assert.True(again[2 * 50] < 0.01f, $"from the top, not from half-way: {again[2 * 50]}");
        s.Clip = Flat(0.25f, Rate);
        s.Play();
        Assert.Equal(0.25f, Render(mixer, 100)[^2], 4); // a new clip on the same source is heard
    }

    /// <summary>
    /// The clip has 800 frames and is consumed at the pitch's rate: pitch 2 ends it after 400
    /// output frames, pitch 0.5 after 1600.
    /// </summary>
    [Theory]
    // pitch, frames until the 0.1 s clip ends
    [InlineData(1f, Rate / 10)]
    [InlineData(2f, Rate / 20)]
    [InlineData(0.5f, Rate / 5)]
    public void Pitch_ResamplesTheClip(float pitch, int endsAfter)
    {
        new HeadlessRunner();
        var s = Play(Flat(0.5f, Rate / 10));
        // Set after Play but before the first render, so the whole clip is heard at this pitch.
        s.Pitch = pitch;
        var block = Render(new AudioMixer(Rate), Rate / 2);
        // Checked two frames before and after the expected end, which leaves room for rounding at
        // the boundary.
        Assert.NotEqual(0f, block[2 * (endsAfter - 2)]);
        Assert.Equal(0f, block[2 * (endsAfter + 2)]);
    }

    [Fact]
    public void Pan_MovesAMonoClipBetweenTheSpeakers()
    {
        new HeadlessRunner();
        var s = Play(Flat(0.5f, Rate), loop: true);
        s.StereoPan = -1f;
        var block = Render(new AudioMixer(Rate), 32);
        // Fully left keeps the clip's 0.5 on the left speaker, not a louder or quieter value, and
        // leaves nothing on the right.
        Assert.Equal(0.5f, block[^2], 4);
        Assert.Equal(0f, block[^1], 4);
    }

    /// <summary>
    /// The rows rest on the source's default range of 1 to 500. Logarithmic gain at 10 is 1 / 10;
    /// linear gain at 250.5 is (500 - 250.5) / 499 = 0.5. Blend mixes that with full volume, so 0.5
    /// at distance 500 gives half of 1 plus half of 0.
    /// </summary>
    [Theory]
    // rolloff, blend, distance, gain
    [InlineData(AudioRolloff.Logarithmic, 0f, 100f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 10f, 0.1f)]
    [InlineData(AudioRolloff.Linear, 1f, 250.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 0.5f, 500f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 0.2f, 1f)] // closer than the min distance is full volume
    public void DistanceGain_FollowsTheRolloffAndBlend(AudioRolloff rolloff, float blend, float distance, float gain)
    {
        new HeadlessRunner();
        var s = new SceneObject("s").AddComponent<AudioSource>(a =>
        {
            a.RolloffMode = rolloff;
            a.SpatialBlend = blend;
        });
        Assert.Equal(gain, s.DistanceGain(distance), 3);
    }

    [Fact]
    public void Generator_FadesInWhenSwitchedOn_AndOutWhenItsObjectGoes()
    {
        new HeadlessRunner();
        var engine = new SceneObject("engine").AddComponent<EngineSoundGenerator>();
        var mixer = new AudioMixer(Rate);
        // The generator exists but has not been started, so the mixer must be silent; this is the
        // baseline for the fade-in.
        Assert.Equal(0f, Render(mixer, 64).Max(MathF.Abs));
        engine.Play();
        Assert.True(engine.IsPlaying);
        var first = Render(mixer, 400);
        Assert.True(MathF.Abs(first[0]) < 0.01f, "starts from silence");
        Assert.True(first.Max(MathF.Abs) > 0.05f);
        engine.Object.SetActive(false);
        Assert.False(engine.IsPlaying);
        // 400 frames are 50 ms, time for the fade-out to run and for the mixer to drop the voice
        // before it is counted.
        Render(mixer, 400);
        Assert.Equal(0, mixer.ActiveCount);
        Assert.Equal(0f, Render(mixer, 64).Max(MathF.Abs));
    }

    [Fact]
    public void Wav_WrittenThenRead_KeepsSamplesAndRate()
    {
        // Two channels make these six values three stereo frames. They include both extremes, 1
        // and -1, where a scaling or overflow error in the conversion would show.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        var ms = new MemoryStream();
        WavWriter.Write(ms, samples, 22050, 2);
        var clip = AudioClip.FromWav("round", ms.ToArray(), "round.wav");
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], 3);
    }

    [Fact]
    public void Settings_RaiseChangedOncePerRealChange_ClampAndIgnoreNaN()
    {
        new HeadlessRunner();
        int changes = 0;
        AudioSystem.SettingsChanged += () => changes++;
        AudioSystem.MasterVolume = 1f; // unchanged
        AudioSystem.EffectsVolume = 3f; // already at the top
        AudioSystem.EngineVolume = -1f;
        AudioSystem.MasterVolume = float.NaN;
        AudioSystem.Muted = true;
        AudioSystem.Muted = true;
        // The two changes are the engine volume, where -1 is clamped to 0, and the first Muted =
        // true. The 3 is clamped to 1, which effects already had, and NaN leaves the master at 1,
        // so neither raises the event.
        Assert.Equal(2, changes);
        Assert.Equal(0f, AudioSystem.EngineVolume);
        Assert.Equal(1f, AudioSystem.MasterVolume);
    }
}
