using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Audio;

public class EngineSoundGeneratorTests
{
    private const int Rate = 22050;

    /// <summary>Strength of one frequency in a block (Goertzel), so a test can ask where the note is.</summary>
    private static double Power(float[] s, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), a = 0, b = 0;
        foreach (float x in s)
        {
            double n = x + c * a - b;
            b = a;
            a = n;
        }
        return a * a + b * b - c * a * b;
    }

    /// <summary>The strongest line within 3 % of <paramref name="hz"/>: each firing of the engine wanders a little.</summary>
    private static double Band(float[] s, double hz)
    {
        double best = 0;
        for (double f = hz * 0.97; f <= hz * 1.03; f += hz * 0.005) best = Math.Max(best, Power(s, f));
        return best;
    }

    private static float[] Sound(float rpm, float load = 0f, float seconds = 0.5f)
    {
        new HeadlessRunner();
        var g = new SceneObject("engine").AddComponent<EngineSoundGenerator>(e =>
        {
            e.Rpm = rpm;
            e.Load = load;
        });
        var block = new float[(int)(Rate * seconds)];
        g.Generate(block, Rate);
        return block[(Rate / 10)..]; // past the first glide
    }

    [Theory]
    // revs, firing note (idle 28 Hz at 100, 0.9 Hz a unit above)
    [InlineData(100f, 28f)]
    [InlineData(167f, 88.3f)]
    [InlineData(350f, 253f)]
    public void Note_SitsOnTheFiringFrequency_NotBetweenItsHarmonics(float rpm, float firing)
    {
        var s = Sound(rpm);
        Assert.True(Band(s, firing) > 20 * Band(s, firing * 1.5), $"{rpm} rpm: firing note at {firing} Hz");
        Assert.True(Band(s, firing * 3) > 0.02 * Band(s, firing), "harmonics carry the buzz of an engine, not a sine");
    }

    [Fact]
    public void Load_OpensTheNoise_AndBrightensTheNote()
    {
        var idle = Sound(180f, load: 0f);
        var pulling = Sound(180f, load: 1f);
        double hi(float[] s) => Band(s, 100 * 5) + Band(s, 100 * 6);
        Assert.True(hi(pulling) > 1.5 * hi(idle));
        Assert.True(Rms(pulling) > Rms(idle));
    }

    [Fact]
    public void Output_StaysInsideFullScale_AtFullLoadAndRevs()
    {
        var s = Sound(400f, load: 1f, seconds: 1f);
        Assert.InRange(s.Max(MathF.Abs), 0.2f, 1f);
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));
}
