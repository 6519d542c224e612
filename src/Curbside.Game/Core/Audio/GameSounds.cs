/*
 * Holds one lazily made clip per sound: the first read of a property runs its recipe, which layers
 * notes, rings and noise in a ClipBuilder and ends in Build, and later reads return the same clip.
 * Build scales the loudest sample to the given peak, so volumes inside a recipe only balance its
 * layers, while the peak sets the clip's level. Looping recipes call Seamless before Build with
 * loop set, because Build then leaves out the tail that Seamless has folded into the start.
 */
using Curbside.Engine.Audio;

namespace Curbside.Game.Core.Audio;

/// <summary>
/// Every clip the game plays, drawn in code the first time it is asked for and shared by the whole process (a clip
/// is only read once made). One family of timbres: round bell-like notes for rewards and the interface, short
/// damped thumps and rings for contacts.
/// </summary>
public static class GameSounds
{
    // Harmonic recipes, 1× 2× 3× …
    private static readonly float[] Bell = [1f, 0.45f, 0.2f, 0.08f];
    /// <summary>
    /// Position gives the harmonic and zeros are skipped, so this sounds only 1×, 3× and 5×.
    /// </summary>
    private static readonly float[] Soft = [1f, 0f, 0.12f, 0f, 0.04f];
    /// <summary>
    /// The slow fall over eight harmonics keeps the tone bright: a 415 Hz note still has some level
    /// at 3320 Hz.
    /// </summary>
    private static readonly float[] Reed = [1f, 0.75f, 0.55f, 0.4f, 0.3f, 0.2f, 0.12f, 0.08f];
    private static readonly float[] Pure = [1f];

    private static readonly Lazy<AudioClip> _win = new(() => Arpeggio("Win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.11f, 1.4f));
    private static readonly Lazy<AudioClip> _explosion = new(MakeExplosion);
    private static readonly Lazy<AudioClip> _horn = new(MakeHorn);
    /// <summary>
    /// The three are drawn together on the first read; body pitch and noise seed both differ
    /// between them.
    /// </summary>
    private static readonly Lazy<AudioClip[]> _bumps = new(() => [Bump("Bump 1", 140f, 1), Bump("Bump 2", 118f, 2), Bump("Bump 3", 165f, 3)]);
    private static readonly Lazy<AudioClip> _panelClonk = new(MakePanelClonk);
    private static readonly Lazy<AudioClip> _coneTock = new(MakeConeTock);
    private static readonly Lazy<AudioClip> _barrierRattle = new(MakeBarrierRattle);
    private static readonly Lazy<AudioClip> _scrape = new(MakeScrape);
    private static readonly Lazy<AudioClip> _coneScrape = new(MakeConeScrape);
    private static readonly Lazy<AudioClip> _roll = new(MakeRoll);
    private static readonly Lazy<AudioClip> _tap = new(() => new ClipBuilder(0.07f, 11).Note(0f, 0.07f, 1700f, 1500f, 0.5f, Pure, 0.001f, 0.018f)
        .Noise(0f, 0.02f, 0.15f, 2000f, 9000f, 0.0005f, 0.004f).Build("Tap", 0.5f));
    /// <summary>
    /// The second note enters at 0.07 s while the first lasts until 0.09 s, so they overlap, and it
    /// ends with the clip at 0.36 s.
    /// </summary>
    private static readonly Lazy<AudioClip> _coinPickup = new(() => new ClipBuilder(0.36f, 12).Note(0f, 0.09f, 987.77f, 987.77f, 0.6f, Bell, 0.002f, 0.08f)
        .Note(0.07f, 0.29f, 1318.5f, 1318.5f, 0.7f, Bell, 0.002f, 0.12f).Build("Coin", 0.7f));
    private static readonly Lazy<AudioClip> _coinTick = new(() => new ClipBuilder(0.05f, 13).Note(0f, 0.05f, 2349.3f, 2349.3f, 0.5f, Bell, 0.001f, 0.012f).Build("Coin Tick", 0.45f));
    private static readonly Lazy<AudioClip> _starLand = new(MakeStarLand);
    private static readonly Lazy<AudioClip> _needleTick = new(() => new ClipBuilder(0.035f, 14).Note(0f, 0.035f, 1250f, 1100f, 0.5f, Pure, 0.0005f, 0.008f)
        .Noise(0f, 0.015f, 0.3f, 1500f, 6000f, 0.0005f, 0.003f).Build("Needle Tick", 0.45f));
    private static readonly Lazy<AudioClip> _countdown = new(() => new ClipBuilder(0.16f, 15).Note(0f, 0.16f, 880f, 880f, 0.6f, Soft, 0.004f, 0.09f).Build("Countdown", 0.55f));
    /// <summary>
    /// The main note is 1.5 times the 880 Hz of the ordinary step, with a quieter layer an octave
    /// beneath it.
    /// </summary>
    private static readonly Lazy<AudioClip> _countdownGo = new(() => new ClipBuilder(0.4f, 16).Note(0f, 0.4f, 1318.5f, 1318.5f, 0.6f, Soft, 0.004f, 0.2f)
        .Note(0f, 0.4f, 659.25f, 659.25f, 0.3f, Soft, 0.004f, 0.2f).Build("Countdown Go", 0.6f));
    private static readonly Lazy<AudioClip> _resultTune = new(MakeResultTune);
    private static readonly Lazy<AudioClip> _loseTune = new(() => Arpeggio("Lose", [392f, 329.63f, 261.63f], 0.2f, 1.1f, Soft));

    public static AudioClip Win => _win.Value;

    public static AudioClip Explosion => _explosion.Value;

    public static AudioClip Horn => _horn.Value;

    /// <summary>Three car-body knocks, so repeated hits do not sound alike.</summary>
    public static IReadOnlyList<AudioClip> Bumps => _bumps.Value;

    /// <summary>A parked car's panel when something runs into it.</summary>
    public static AudioClip PanelClonk => _panelClonk.Value;

    public static AudioClip ConeTock => _coneTock.Value;

    public static AudioClip BarrierRattle => _barrierRattle.Value;

    /// <summary>Metal dragged along something hard; loops.</summary>
    public static AudioClip Scrape => _scrape.Value;

    /// <summary>A plastic cone sliding over the road; loops.</summary>
    public static AudioClip ConeScrape => _coneScrape.Value;

    /// <summary>A knocked cone rolling; loops.</summary>
    public static AudioClip Roll => _roll.Value;

    public static AudioClip Tap => _tap.Value;

    public static AudioClip CoinPickup => _coinPickup.Value;

    public static AudioClip CoinTick => _coinTick.Value;

    public static AudioClip StarLand => _starLand.Value;

    public static AudioClip NeedleTick => _needleTick.Value;

    public static AudioClip Countdown => _countdown.Value;

    /// <summary>The last step of the countdown, an octave up.</summary>
    public static AudioClip CountdownGo => _countdownGo.Value;

    /// <summary>The short tune under the win screens.</summary>
    public static AudioClip ResultTune => _resultTune.Value;

    /// <summary>Three falling notes under the lose screen.</summary>
    public static AudioClip LoseTune => _loseTune.Value;

    /// <summary>
    /// Starts the notes a gap apart and lets each ring to the end of the clip, so they pile into a
    /// chord. The clip must outlast the last start: Win's fourth note begins at 0.33 s and has 1.07
    /// s left of 1.4 s, whereas a start past the end would add nothing.
    /// </summary>
    private static AudioClip Arpeggio(string name, float[] notes, float gap, float seconds, float[]? levels = null)
    {
        var b = new ClipBuilder(seconds, name.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // The last note is louder and decays about half as fast, so it closes the phrase.
            b.Note(i * gap, seconds - i * gap, notes[i], notes[i], last ? 0.8f : 0.6f, levels ?? Bell, 0.004f, last ? 0.45f : 0.22f);
        }
        return b.Build(name, 0.75f);
    }

    /// <summary>
    /// A boom gliding from 95 to 32 Hz carries the weight, under a broad noise blast. Crackle comes
    /// in two waves: a sharp one at once, and a lower one from 0.18 s whose 50 ms attack makes it
    /// swell in like debris.
    /// </summary>
    private static AudioClip MakeExplosion() => new ClipBuilder(1.8f, 21)
        .Note(0f, 1.8f, 95f, 32f, 1f, [1f, 0.3f], 0.004f, 0.45f)
        .Noise(0f, 1.8f, 0.9f, 40f, 1400f, 0.002f, 0.55f)
        .Noise(0f, 0.5f, 0.35f, 2500f, 9000f, 0.001f, 0.12f, grit: 0.9f)
        .Noise(0.18f, 1.2f, 0.2f, 600f, 5000f, 0.05f, 0.35f, grit: 1f)
        .Build("Explosion", 0.95f);

    // Two reeds a third apart, the bright bleat of a small car's horn.
    private static AudioClip MakeHorn() => new ClipBuilder(0.55f, 22)
        .Note(0f, 0.55f, 415f, 412f, 0.5f, Reed, 0.012f, 4f)
        .Note(0f, 0.55f, 523f, 520f, 0.45f, Reed, 0.012f, 4f)
        .Build("Horn", 0.8f);

    /// <summary>
    /// The note and the ring partials scale with body, so one number retunes the knock: 140 Hz
    /// glides down to 63 Hz and rings at 602, 1106 and 1638 Hz. The noise band stays fixed.
    /// </summary>
    private static AudioClip Bump(string name, float body, int seed) => new ClipBuilder(0.45f, 30 + seed)
        .Note(0f, 0.45f, body, body * 0.45f, 1f, [1f, 0.35f], 0.001f, 0.07f)
        .Noise(0f, 0.2f, 0.6f, 150f, 3200f, 0.0005f, 0.035f)
        .Ring(0f, 0.45f, 0.25f, (body * 4.3f, 1f, 0.09f), (body * 7.9f, 0.6f, 0.06f), (body * 11.7f, 0.35f, 0.04f))
        .Build(name, 0.9f);

    /// <summary>
    /// Higher partials die sooner, from 0.2 s down to 0.05 s, so the clonk dulls as it rings.
    /// </summary>
    private static AudioClip MakePanelClonk() => new ClipBuilder(0.6f, 40)
        .Ring(0f, 0.6f, 0.7f, (310f, 1f, 0.2f), (742f, 0.7f, 0.14f), (1288f, 0.4f, 0.08f), (1911f, 0.2f, 0.05f))
        .Note(0f, 0.3f, 120f, 70f, 0.6f, Pure, 0.001f, 0.05f)
        .Build("Panel Clonk", 0.7f);

    private static AudioClip MakeConeTock() => new ClipBuilder(0.22f, 41)
        .Note(0f, 0.22f, 430f, 360f, 0.8f, [1f, 0.2f], 0.0008f, 0.045f)
        .Ring(0f, 0.22f, 0.3f, (960f, 1f, 0.03f), (1530f, 0.5f, 0.02f))
        .Noise(0f, 0.03f, 0.3f, 1200f, 7000f, 0.0003f, 0.006f)
        .Build("Cone Tock", 0.75f);

    private static AudioClip MakeBarrierRattle()
    {
        var b = new ClipBuilder(0.4f, 42).Note(0f, 0.4f, 230f, 190f, 0.6f, [1f, 0.5f, 0.3f], 0.001f, 0.08f);
        // Start times of the rattles, with gaps widening from 45 to 70 ms; dividing by the hit
        // number drops their volumes from 0.7 to 0.35, 0.23 and 0.18.
        float[] at = [0f, 0.045f, 0.1f, 0.17f];
        for (int i = 0; i < at.Length; i++) b.Noise(at[i], 0.06f, 0.7f / (i + 1), 700f, 5000f, 0.0005f, 0.012f);
        return b.Build("Barrier Rattle", 0.8f);
    }

    /// <summary>
    /// The huge decay constant holds the level flat, since a fading sound would pulse at each
    /// repeat. Folding 0.15 s of tail into the start leaves a loop of 1.05 s.
    /// </summary>
    private static AudioClip MakeScrape() => new ClipBuilder(1.2f, 50)
        .Noise(0f, 1.2f, 0.8f, 900f, 4200f, 0.001f, 1e6f, grit: 0.85f)
        .Noise(0f, 1.2f, 0.4f, 120f, 700f, 0.001f, 1e6f, grit: 0.5f)
        .Seamless(0.15f).Build("Scrape", 0.6f, loop: true);

    private static AudioClip MakeConeScrape() => new ClipBuilder(1f, 51)
        .Noise(0f, 1f, 0.8f, 400f, 2400f, 0.001f, 1e6f, grit: 0.7f)
        .Seamless(0.15f).Build("Cone Scrape", 0.45f, loop: true);

    private static AudioClip MakeRoll()
    {
        // A cone rolls lopsided: a low rumble with a knock each half turn.
        var b = new ClipBuilder(1f, 52).Noise(0f, 1f, 0.6f, 40f, 380f, 0.001f, 1e6f, grit: 0.3f);
        // Each knock dies within its sixth of a second; the last runs from 0.83 to 0.91 s.
        for (int i = 0; i < 6; i++) b.Note(i / 6f, 0.08f, 300f, 260f, 0.35f, [1f, 0.3f], 0.001f, 0.02f);
        return b.Seamless(0.1f).Build("Roll", 0.45f, loop: true);
    }

    /// <summary>
    /// Two bell notes 50 ms apart ring together under a gritty shimmer, while a short low thump
    /// marks the landing.
    /// </summary>
    private static AudioClip MakeStarLand() => new ClipBuilder(0.6f, 60)
        .Note(0f, 0.6f, 1567.98f, 1567.98f, 0.5f, Bell, 0.002f, 0.18f)
        .Note(0.05f, 0.55f, 2093f, 2093f, 0.45f, Bell, 0.002f, 0.2f)
        .Noise(0f, 0.35f, 0.12f, 4000f, 12000f, 0.002f, 0.1f, grit: 0.8f)
        .Note(0f, 0.12f, 180f, 120f, 0.35f, Pure, 0.001f, 0.03f)
        .Build("Star Land", 0.6f);

    private static AudioClip MakeResultTune()
    {
        // C E G E | F A C' — a bar and a half, over two bass notes.
        (float Hz, float At)[] melody = [(523.25f, 0f), (659.25f, 0.16f), (783.99f, 0.32f), (659.25f, 0.48f), (698.46f, 0.72f), (880f, 0.88f), (1046.5f, 1.04f)];
        var b = new ClipBuilder(2.1f, 61);
        for (int i = 0; i < melody.Length; i++)
        {
            bool last = i == melody.Length - 1;
            // Inner notes last 0.3 s, longer than the steps between them, so they run together;
            // the last gets a full second and a slower decay.
            b.Note(melody[i].At, last ? 1.0f : 0.3f, melody[i].Hz, melody[i].Hz, last ? 0.55f : 0.45f, Soft, 0.006f, last ? 0.4f : 0.12f);
        }
        // The bass changes at 0.72 s, exactly where the melody's second group starts, so the two
        // times must move together. The second bass note ends at 2.07 s, just inside the 2.1 s
        // clip.
        b.Note(0f, 0.72f, 130.81f, 130.81f, 0.45f, Soft, 0.01f, 0.35f);
        b.Note(0.72f, 1.35f, 174.61f, 174.61f, 0.45f, Soft, 0.01f, 0.45f);
        return b.Build("Result Tune", 0.6f);
    }
}
