/*
 * Holds one sound as a float array with its sample rate and channel count, which AudioMixer reads
 * directly while mixing. Load reads a whole file, without caching it, and passes the bytes to
 * FromWav, which walks the chunks, checks the format and converts the samples. FromWav ends in
 * FromSamples, the only caller of the private constructor, so a clip has a positive rate and
 * splits into whole frames.
 */
using System.Buffers.Binary;

namespace Curbside.Engine.Audio;

/// <summary>
/// Sound samples in memory: floats −1..1, interleaved when stereo. Made in code (<see cref="SoundSynth"/>) or read
/// from an uncompressed WAV file under the assets folder, so headless runs know every clip's length too.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>
    /// The very array given to FromSamples, not a copy, so later changes to it change the clip.
    /// </summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// A frame is one sample per channel: 88200 stereo samples are 44100 frames.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>
    /// Sample values are not clamped or checked against −1..1. An empty array is accepted and gives
    /// a clip of length 0.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must be mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels);
    }

    /// <summary>Reads a PCM (8, 16 or 24 bit) or 32-bit float WAV file under the assets folder, e.g. "sounds/horn.wav".</summary>
    public static AudioClip Load(string relativePath)
    {
        var full = Assets.AssetPaths.PathOf(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"Sound file \"{relativePath}\" is not in the assets folder ({full})", full);
        return FromWav(Path.GetFileNameWithoutExtension(relativePath), File.ReadAllBytes(full), relativePath);
    }

    /// <summary>Decodes WAV bytes; <paramref name="source"/> names the file in error messages.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data, string source)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{source}: not a WAV file (no RIFF/WAVE header)");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFmt = false, haveData = false;
        int pos = 12;
        // Each chunk is a 4-byte id, a 4-byte size and a body. Chunks with other ids are skipped,
        // a repeated one replaces the earlier, and fewer than 8 bytes left at the end are ignored.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > data.Length) throw new InvalidDataException($"{source}: chunk at byte {pos} runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{source}: format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // 0xFFFE marks the extensible header, where the actual format code is the first
                // two bytes of the field at byte 24, hence the minimum size of 26.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = data.Slice(body, size);
                haveData = true;
            }
            // Bodies are padded to an even length: a chunk at 12 with size 5 has its body at 20,
            // and the next chunk starts at 26.
            pos = body + size + (size & 1);
        }
        // Format checks and decoding wait until the walk is over, so the two chunks may come in
        // either order.
        if (!haveFmt || !haveData) throw new InvalidDataException($"{source}: missing {(haveFmt ? "data" : "format")} chunk");
        bool isFloat = format == 3 && bits == 32;
        if (!(format == 1 && bits is 8 or 16 or 24) && !isFloat)
            throw new InvalidDataException($"{source}: unsupported sample format {format} with {bits} bits (PCM 8/16/24-bit or 32-bit float only)");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{source}: {channels} channels; only mono and stereo are played");
        int bytes = bits / 8;
        // Keeps whole frames only, as FromSamples refuses a partial one: 7 bytes of 16-bit stereo
        // give 7 / 2 = 3, 3 / 2 = 1, then 1 * 2 = 2 samples. The checks above rule out zero for
        // both divisors.
        var samples = new float[pcm.Length / bytes / channels * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, so 0 becomes −1 and 255 about 0.992. The
            // 24-bit value is shifted up and back down to extend its sign: 0x800000 becomes
            // −8388608, hence −1. Float samples pass through unscaled.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        return FromSamples(name, samples, rate, channels);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
