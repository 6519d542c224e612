/*
 * Turns float samples into a 44-byte header followed by little-endian 16-bit data, written
 * strictly forward so the stream need not seek. The path overload creates the folder and file,
 * then passes its stream to the other overload, which checks the arguments before writing anything
 * and leaves the stream open for its caller.
 */
using System.Buffers.Binary;

namespace Curbside.Engine.Audio;

/// <summary>Writes samples (−1..1, interleaved) as a 16-bit PCM WAV file, the format every player and editor reads.</summary>
public static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, samples, sampleRate, channels);
    }

    public static void Write(Stream output, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A WAV file needs a positive sample rate");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono and stereo are written");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        // The header needs the data size up front; a length whose byte count overflows an int
        // throws here. Empty input gives a header alone.
        int dataBytes = checked(samples.Length * 2);
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The size of what follows this field: the 44 header bytes less the first 8, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        output.Write(header);
        var buffer = new byte[8192];
        int n = 0;
        foreach (float s in samples)
        {
            // Clamp lets NaN through, so it becomes silence first.
            float c = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: −1 becomes −32767.
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(n), (short)MathF.Round(c * 32767f));
            n += 2;
            // The buffer length is even, so two-byte steps hit it exactly.
            if (n == buffer.Length)
            {
                output.Write(buffer, 0, n);
                n = 0;
            }
        }
        // Writes the remainder of the last, partly filled buffer.
        output.Write(buffer, 0, n);
    }
}
