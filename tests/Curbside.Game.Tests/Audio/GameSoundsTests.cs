/*
 * Checks the samples of the game's sound clips, without playing them: each listed clip must be
 * loud enough, stay below full scale and have no jump that would be heard as a click. Clips pairs
 * each name with whether it loops, Get turns the name into the clip, and the loop flag decides
 * which click rule applies. A further test makes sure that the bump variants really differ.
 */
using Curbside.Engine.Audio;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// A clip is checked only if it is listed here. The flag must match how the clip is used, since
    /// loops are tested at their seam and the others at their two ends.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { nameof(GameSounds.Win), false },
        { nameof(GameSounds.Explosion), false },
        { nameof(GameSounds.Horn), false },
        { nameof(GameSounds.PanelClonk), false },
        { nameof(GameSounds.ConeTock), false },
        { nameof(GameSounds.BarrierRattle), false },
        { nameof(GameSounds.Scrape), true },
        { nameof(GameSounds.ConeScrape), true },
        { nameof(GameSounds.Roll), true },
        { nameof(GameSounds.Tap), false },
        { nameof(GameSounds.CoinPickup), false },
        { nameof(GameSounds.CoinTick), false },
        { nameof(GameSounds.StarLand), false },
        { nameof(GameSounds.NeedleTick), false },
        { nameof(GameSounds.Countdown), false },
        { nameof(GameSounds.CountdownGo), false },
        { nameof(GameSounds.ResultTune), false },
        { nameof(GameSounds.LoseTune), false },
        { "Bumps[0]", false },
        { "Bumps[1]", false },
        { "Bumps[2]", false },
    };

    /// <summary>
    /// Index 6 is the character after "Bumps[", so "Bumps[2]" gives '2' - '0' = 2; this reads a
    /// single digit only. Other names are looked up as static properties of GameSounds by
    /// reflection.
    /// </summary>
    private static AudioClip Get(string name) =>
        name.StartsWith("Bumps[", StringComparison.Ordinal)
            ? GameSounds.Bumps[name[6] - '0']
            : (AudioClip)typeof(GameSounds).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_IsAudibleWithoutClipping_AndNeverClicks(string name, bool loops)
    {
        var s = Get(name).Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.96f);
        // The largest step between neighbouring samples is the clip's own measure of a normal
        // jump, and a loop's seam is held against it, so noisy clips may have a rougher seam than
        // smooth ones.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        if (loops)
        {
            // Around the loop the last sample runs into the first no harder than anywhere inside the clip.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name}: seam jump {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
            Assert.True(Get(name).Length >= 0.5f, "a loop long enough not to buzz at its own rate");
        }
        else
        {
            // A one-shot starts and ends at silence, so starting or cutting it does not click.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name}: edges {s[0]}, {s[^1]}");
        }
    }

    [Fact]
    public void Bumps_DifferFromEachOther()
    {
        var b = GameSounds.Bumps;
        Assert.Equal(3, b.Count);
        // The sequences are compared sample by sample, so two separate clips with the same opening
        // would fail.
        Assert.NotEqual(b[0].Samples.Take(2000), b[1].Samples.Take(2000));
        Assert.NotEqual(b[1].Samples.Take(2000), b[2].Samples.Take(2000));
    }
}
