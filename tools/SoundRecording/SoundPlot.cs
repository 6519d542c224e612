/*
 * Turns interleaved left/right samples into one image and exports it. Write owns the image: it
 * lends it by reference to Waveform and Spectrogram, which fill separate bands, then draws the
 * second lines and marks over both, and unloads it even when the export fails. Spectrogram runs
 * Transform once per pixel column and colours the result through Heat.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.SoundRecording;

/// <summary>
/// Draws a stereo recording as a PNG: the waveform (the louder channel's peaks per column) on top, a spectrogram
/// (50 Hz to 11 kHz, log scale, dark to bright yellow for −80 to 0 dB) below, a grey line each second and a coloured
/// line at each marked moment (red: a bump, green: the win).
/// </summary>
internal static class SoundPlot
{
    /// <summary>
    /// Fft must stay a power of two for Transform. At 44100 Hz its 2048 samples span about 46 ms,
    /// with bins about 21.5 Hz apart.
    /// </summary>
    private const int Width = 1600, WaveHeight = 300, SpecHeight = 500, Fft = 2048;

    public static void Write(string path, float[] stereo, int rate, IReadOnlyList<(float Seconds, string Kind)> marks)
    {
        int frames = stereo.Length / 2;
        var image = RL.GenImageColor(Width, WaveHeight + SpecHeight, new Color(18, 18, 24, 255));
        try
        {
            Waveform(ref image, stereo, frames);
            Spectrogram(ref image, stereo, frames, rate);
            float seconds = frames / (float)rate;
            // In a 10 s recording the lines fall 160 pixels apart, for seconds 1 to 9.
            for (int s = 1; s < seconds; s++)
            {
                int x = (int)(s / seconds * Width);
                RL.ImageDrawLine(ref image, x, 0, x, WaveHeight + SpecHeight, new Color(90, 90, 100, 255));
            }
            foreach (var (at, kind) in marks)
            {
                int x = (int)(at / seconds * Width);
                var c = kind == "win" ? new Color(60, 220, 90, 255) : new Color(240, 60, 60, 255);
                RL.ImageDrawRectangle(ref image, x - 1, 0, 3, WaveHeight + SpecHeight, c);
            }
            RL.ImageDrawLine(ref image, 0, WaveHeight, Width, WaveHeight, new Color(200, 200, 200, 255));
            if (!RL.ExportImage(image, path)) throw new IOException($"Could not write the plot to \"{path}\"");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void Waveform(ref Image image, float[] s, int frames)
    {
        int mid = WaveHeight / 2;
        RL.ImageDrawLine(ref image, 0, mid, Width, mid, new Color(60, 60, 70, 255));
        for (int x = 0; x < Width; x++)
        {
            // Neighbouring columns share a boundary, so no frame is skipped or counted twice:
            // 441000 frames give 275 or 276 per column. The long product avoids int overflow in
            // longer recordings.
            int a = (int)((long)x * frames / Width), b = (int)((long)(x + 1) * frames / Width);
            float lo = 0f, hi = 0f;
            for (int i = a; i < b; i++)
            {
                float v = MathF.Abs(s[2 * i]) > MathF.Abs(s[2 * i + 1]) ? s[2 * i] : s[2 * i + 1];
                lo = MathF.Min(lo, v);
                hi = MathF.Max(hi, v);
            }
            // Image y grows downwards, hence the subtraction; a sample of 1 lands at y 4 and -1 at
            // y 296.
            RL.ImageDrawLine(ref image, x, mid - (int)(hi * (mid - 4)), x, mid - (int)(lo * (mid - 4)), new Color(110, 180, 255, 255));
        }
    }

    private static void Spectrogram(ref Image image, float[] s, int frames, int rate)
    {
        var re = new double[Fft];
        var im = new double[Fft];
        var window = new double[Fft];
        // A Hann window fades the block to zero at both ends, so its cut edges don't smear energy
        // across the spectrum.
        for (int i = 0; i < Fft; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1));
        double lowHz = 50, highHz = 11000;
        for (int x = 0; x < Width; x++)
        {
            int centre = (int)((long)x * frames / Width);
            for (int i = 0; i < Fft; i++)
            {
                int j = centre - Fft / 2 + i;
                // Positions outside the recording count as silence, so the first column's block is
                // half empty.
                re[i] = j >= 0 && j < frames ? 0.5 * (s[2 * j] + s[2 * j + 1]) * window[i] : 0;
                im[i] = 0;
            }
            Transform(re, im);
            for (int y = 0; y < SpecHeight; y++)
            {
                // Equal steps in y are equal frequency ratios: row 0 is 11 kHz, the last row 50
                // Hz, and the middle about 740 Hz.
                double hz = lowHz * Math.Pow(highHz / lowHz, (SpecHeight - 1 - y) / (double)(SpecHeight - 1));
                // For example, 1000 Hz at a rate of 44100 gives 46.4, so bin 46.
                int bin = Math.Clamp((int)Math.Round(hz * Fft / rate), 1, Fft / 2 - 1);
                // The window halves the sum and a real sine splits between two mirrored bins, so
                // dividing by Fft / 4 puts a full-scale sine near 0 dB.
                double mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (Fft / 4.0);
                // The small addend keeps the logarithm finite on silence.
                double db = 20 * Math.Log10(mag + 1e-9);
                float t = (float)Math.Clamp((db + 80) / 80, 0, 1);
                RL.ImageDrawPixel(ref image, x, WaveHeight + y, Heat(t));
            }
        }
    }

    /// <summary>
    /// Expects t from 0 to 1; both halves meet at (180, 0, 120), so the ramp has no jump.
    /// </summary>
    private static Color Heat(float t) =>
        t < 0.5f
            ? new Color((byte)(t * 2 * 180), (byte)0, (byte)(60 + t * 2 * 60), (byte)255)
            : new Color((byte)(180 + (t - 0.5f) * 2 * 75), (byte)((t - 0.5f) * 2 * 230), (byte)(120 - (t - 0.5f) * 2 * 120), (byte)255);

    // In-place radix-2 transform.
    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the elements in bit-reversed order, with j counting from the top bit down: for n =
        // 8, index 1 swaps with 4 and 3 with 6. Testing i < j swaps each pair only once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Each pass merges neighbouring half-length transforms into ones of length len, 11 passes
        // for 2048.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    // The b element is written first because it needs the a element's old value.
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
