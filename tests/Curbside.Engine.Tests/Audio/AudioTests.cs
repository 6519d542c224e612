/*
 * Playback timing, voice bookkeeping, volume and WAV parsing are checked here. The playback tests
 * make a HeadlessRunner first, start sounds on a source from Source, step the runner to move the
 * sound clock, and then read AudioSystem.Voices, the list of sounding voices that main clips and
 * one-shots share. Two of them also measure allocated bytes around the play calls. The WAV tests
 * need no runner: Wav builds the bytes in memory, and the bad cases cut or patch them before
 * FromWav reads them.
 */
using System.Text;
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The object lands on the current host, so a test must make its runner first: a runner that
    /// resets replaces the host and destroys what was there.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool loop = false) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });

    [Theory]
    // pitch, looping, seconds run, still playing
    [InlineData(1f, false, 0.375f, true)]
    [InlineData(1f, false, 0.5f, false)]
    [InlineData(2f, false, 0.25f, false)] // double speed ends in half the time
    [InlineData(1f, true, 2f, true)]
    public void MainClip_PlaysForItsLengthOverPitch_OrLoops(float pitch, bool loop, float seconds, bool playing)
    {
        var runner = new HeadlessRunner(0.125f);
        // The tone lasts 0.5 s, so at pitch 2 it ends after 0.5 / 2 = 0.25 s, two steps of 0.125
        // s. The 0.375 s row stops one step short of the end. These times are exact in binary, so
        // no rounding blurs the boundary.
        var s = Source(SoundSynth.Tone("beep", 440f, 0.5f), loop);
        s.Pitch = pitch;
        s.Play();
        runner.StepSeconds(seconds);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void OneShots_Overlap_AndEndOnTheirOwn_WhileTimeScaleIsZero()
    {
        var runner = new HeadlessRunner(0.125f);
        var s = Source(SoundSynth.Tone("engine", 100f, 1f), loop: true);
        s.Play();
        var crash = SoundSynth.NoiseBurst("crash", 0.25f);
        s.PlayOneShot(crash, 0.5f);
        s.PlayOneShot(crash);
        Assert.Equal(3, AudioSystem.Voices.Count);
        // Voice 0 is the looping main clip and voice 1 the first shot. Source and master volume
        // are left at their defaults, so the shot's own 0.5 comes through unchanged.
        Assert.Equal(0.5f, AudioSystem.Voices[1].EffectiveVolume);

        Time.TimeScale = 0f; // an advert pauses the game, not the sound clock
        runner.StepSeconds(0.25f);
        // Two steps of 0.125 s finish both 0.25 s shots, which leaves the looping engine voice.
        Assert.Single(AudioSystem.Voices);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ShotsKeptReady_TheFirstSoundsMakeNoVoice_AndEachPlaysItsOwnClipFromTheTop()
    {
        var runner = new HeadlessRunner(0.125f);
        var coin = SoundSynth.Tone("coin", 880f, 0.25f);
        // The least of three tracks is the figure, as a method promoted by the tiered JIT may allocate once.
        long allocated = long.MaxValue;
        for (int track = 0; track < 3; track++)
        {
            var s = Source(coin);
            s.KeepShotsReady();
            // Taken after KeepShotsReady, so what that call allocates is not counted. The counter
            // covers this thread alone, which keeps tests running in parallel out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.PlayOneShot(coin, 0.5f);
            s.PlayOneShot(coin);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            // The checks stay outside the measured span because their lambdas and arrays allocate.
            Assert.All(AudioSystem.Voices, v => Assert.Equal((coin, 0f, false), (v.Clip, v.Position, v.Stopped)));
            Assert.Equal([0.5f, 1f], AudioSystem.Voices.Select(v => v.VolumeScale));
            // Twice the clip's length, so both voices are gone before the next track expects to
            // find just its own two.
            runner.StepSeconds(0.5f);
            Assert.Empty(AudioSystem.Voices);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void OneShotsPlayedOverAndOver_TakeVoicesThatEnded_EachFromTheTopAtItsOwnVolume()
    {
        var runner = new HeadlessRunner(0.125f);
        var s = Source(SoundSynth.Tone("coin", 880f, 0.25f));
        var coin = s.Clip!;
        // Two that end first: a voice is taken again only once another has ended after it.
        s.PlayOneShot(coin);
        s.PlayOneShot(coin);
        runner.StepSeconds(0.5f);

        // The least of three plays is the figure, as a method promoted by the tiered JIT may allocate once.
        long allocated = long.MaxValue;
        for (int play = 0; play < 3; play++)
        {
            // Volumes run 0.25, 0.5, 0.75, so a volume left over from the voice's last use would
            // show.
            float volume = 0.25f * (play + 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.PlayOneShot(coin, volume);
            // The values are copied out before the step, since the voice has ended by the time
            // they are compared.
            var voice = AudioSystem.Voices.Single();
            (float position, float heard, bool stopped) = (voice.Position, voice.EffectiveVolume, voice.Stopped);
            runner.StepSeconds(0.5f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal((0f, volume, false), (position, heard, stopped));
            Assert.Empty(AudioSystem.Voices);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MuteAndMasterVolume_ReachTheVoices_DeactivationSilencesTheSource()
    {
        new HeadlessRunner();
        var s = Source(SoundSynth.Tone("t", 440f, 1f));
        s.Volume = 0.8f;
        s.Play();
        var v = AudioSystem.Voices[0];
        AudioSystem.MasterVolume = 0.5f;
        // 0.8 from the source times 0.5 from the master. The voice was fetched before the master
        // volume changed, so it must follow later changes.
        Assert.Equal(0.4f, v.EffectiveVolume, 4);
        s.Mute = true;
        Assert.Equal(0f, v.EffectiveVolume);
        s.Object.SetActive(false);
        Assert.Empty(AudioSystem.Voices);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Wav_16BitStereo_ReadsSamplesAndLength()
    {
        var wav = Wav(channels: 2, bits: 16, rate: 8000, [0, 16384, -32768, 32767]);
        var clip = AudioClip.FromWav("w", wav, "test.wav");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2f / 8000f, clip.Length, 6);
        // Samples are divided by 32768, so -32768 becomes exactly -1 while 32767 stays just below
        // 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Samples);
    }

    [Theory]
    [InlineData("not a wav", "not a WAV file")]
    [InlineData("fmt-only", "missing data chunk")]
    [InlineData("mp3ish", "unsupported sample format 85")]
    [InlineData("truncated", "runs past the end of the file")]
    public void Wav_BadFiles_AreNamedInTheError(string kind, string message)
    {
        // Byte 36 is where the data chunk's header starts, so the first cut removes the chunk
        // whole. The last file declares 8 data bytes after a 44-byte header, and cutting at 46
        // leaves 2 of them.
        byte[] data = kind switch
        {
            "not a wav" => Encoding.ASCII.GetBytes("ID3 something else entirely"),
            "fmt-only" => Wav(1, 16, 8000, [1, 2])[..36],
            "mp3ish" => WithFormat(Wav(1, 16, 8000, [1, 2]), 85),
            _ => Wav(1, 16, 8000, [1, 2, 3, 4])[..46],
        };
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("w", data, "sounds/bad.wav"));
        Assert.StartsWith("sounds/bad.wav: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Patches the array in place. The format tag sits at offset 20, after 12 bytes of RIFF header
    /// and the 8-byte header of the fmt chunk.
    /// </summary>
    private static byte[] WithFormat(byte[] wav, ushort format)
    {
        BitConverter.GetBytes(format).CopyTo(wav, 20);
        return wav;
    }

    /// <summary>
    /// Samples are interleaved by channel and written as two bytes each, so bits has to be 16 for
    /// the header to agree with the data.
    /// </summary>
    private static byte[] Wav(int channels, int bits, int rate, short[] samples)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // BinaryWriter takes the field width from the argument's type, so the ushort casts keep
        // these header fields at two bytes.
        w.Write((ushort)1);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        return ms.ToArray();
    }
}
