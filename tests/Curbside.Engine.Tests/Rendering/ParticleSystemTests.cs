/*
 * Drives particle systems frame by frame with a HeadlessRunner and compares particle counts,
 * positions and play state with hand-worked timelines. Most tests build their system through
 * Effect, which starts from a silent, long-lived setup, then call Play or Emit and step the
 * runner. The preset tests skip Effect and rely on the system starting by itself. Frame length
 * matters: expected numbers depend on which frame an emission or a death falls into, so changing a
 * runner's step can change the results.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The caller's setup runs last and can override each default. With PlayOnAwake off, nothing is
    /// emitted until the test asks for it. The 10 s lifetime outlasts the emission tests, so there
    /// the live count equals the number emitted.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem> setup) =>
        new SceneObject("fx").AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.RandomSeed = 42;
            ps.StartLifetime = 10f;
            ps.EmissionRate = 0f;
            setup(ps);
        });

    [Theory]
    // rate, bursts (time:count), duration, looping, seconds run at 1/8 s frames, expected emitted
    [InlineData(10f, "", 1f, true, 1.0f, 10)]
    [InlineData(10f, "", 1f, false, 3.0f, 10)] // a one-shot stops emitting after its cycle
    [InlineData(0f, "0:5", 1f, false, 2.0f, 5)]
    [InlineData(0f, "0:5,0.5:2", 1f, true, 2.0f, 14)] // bursts repeat every cycle
    [InlineData(0f, "0.5:3", 1f, true, 2.5f, 6)] // the burst due at 2.5 s belongs to the next frame
    [InlineData(0f, "0.5:3", 1f, true, 2.625f, 9)]
    public void Emission_CountsRateAndBurstsPerCycle(float rate, string bursts, float duration, bool looping, float seconds, int expected)
    {
        // An eighth of a second is exact in binary, so frame times add up without rounding and a
        // burst falls in a predictable frame.
        var runner = new HeadlessRunner(0.125f);
        var ps = Effect(p =>
        {
            p.EmissionRate = rate;
            p.Duration = duration;
            p.Looping = looping;
            // Turns "0:5,0.5:2" into a burst of 5 at 0 s and one of 2 at 0.5 s.
            p.Bursts = bursts.Length == 0 ? [] : bursts.Split(',').Select(b => b.Split(':')).Select(b => new ParticleBurst(float.Parse(b[0]), int.Parse(b[1]))).ToArray();
        });
        ps.Play();
        // With those two bursts and a looping 1 s cycle, 2 s covers two cycles of 7, which makes
        // 14. The burst due at exactly 2 s is not counted yet, by the same rule that gives 6 at
        // 2.5 s and 9 one frame later.
        runner.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 30, 0.6f)] // a burst, as a coin's sparkle
    [InlineData(20f, 0, 1f)]
    [InlineData(10f, 5, 0.5f)]
    public void AOneShotEffect_OnceMade_PlaysWithoutAllocating(float rate, int burst, float duration)
    {
        var runner = new HeadlessRunner(1f / 60f);
        ParticleSystem Make() => Effect(p =>
        {
            p.Looping = false;
            p.EmissionRate = rate;
            p.Duration = duration;
            p.StartLifetime = 0.5f;
            p.Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [];
        });
        // Two equal effects are made: the first is spent on getting the code compiled, and only
        // the second is measured. Setup allocates, so both are built before the counter is read.
        var first = Make();
        var effect = Make();
        // The code runs once before the count.
        first.Play();
        runner.StepSeconds(duration + 1f);

        // The runtime may allocate once on this thread (a method promoted by the tiered JIT under load);
        // the effect's own allocation would show in every play, so the least of three plays is the figure.
        long allocated = long.MaxValue;
        for (int play = 0; play < 3; play++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            effect.Play();
            // Half the duration is at most 0.5 s here, and the burst row samples at 0.3 s, inside
            // the 0.5 s lifetime, so particles must be showing.
            runner.StepSeconds(duration / 2f);
            int shown = effect.ParticleCount;
            // The last particle can be born at the end of the duration and lives 0.5 s, so this
            // wait outlasts it and the next play begins from a finished effect.
            runner.StepSeconds(duration + 1f);
            // The counter is read before the assertions, which keeps anything they allocate out of
            // the figure.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(shown > 0);
            Assert.False(effect.IsAlive);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void OneShot_StopsPlayingWhenItsLastParticleDies()
    {
        var runner = new HeadlessRunner(0.1f);
        var ps = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.Bursts = [new ParticleBurst(0f, 4)];
            p.StartLifetime = 1f;
        });
        ps.Play();
        runner.Step();
        Assert.True(ps.IsPlaying);
        Assert.Equal(4, ps.ParticleCount);
        // This brings the clock to about 0.9 s: past the 0.5 s duration but short of the 1 s
        // lifetime. The next wait reaches about 1.4 s, when the burst must be gone.
        runner.StepSeconds(0.8f);
        Assert.True(ps.IsPlaying); // emission is over but particles live
        runner.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Pause_FreezesParticles_Stop_LetsThemPlayOut_StopClear_RemovesThem()
    {
        var runner = new HeadlessRunner(0.1f);
        var ps = Effect(p =>
        {
            p.EmissionRate = 10f;
            p.StartSpeed = 1f;
            // A cone with no angle and no radius sends particles straight up from one point, so Y
            // alone shows whether they have moved.
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartLifetime = 1f;
        });
        ps.Play();
        runner.StepSeconds(0.5f);
        int count = ps.ParticleCount;
        // Index 0 is compared across the pause and the resume. That works because only about 0.6 s
        // is simulated in all, so no particle reaches its 1 s lifetime and leaves the list.
        var first = ps.Particles[0].Position;

        ps.Pause();
        runner.StepSeconds(0.5f);
        Assert.True(ps.IsPaused);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);

        ps.Play(); // resumes
        runner.Step();
        Assert.False(ps.IsPaused);
        Assert.True(ps.Particles[0].Position.Y > first.Y);

        // A plain Stop ends emission only. The clock is near 0.7 s after the next step, so at
        // least one particle must survive it, and the count may not grow.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        int left = ps.ParticleCount;
        runner.Step();
        Assert.InRange(ps.ParticleCount, 1, left);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void WorldSpaceParticles_StayBehind_LocalOnesMoveWithTheEmitter()
    {
        var runner = new HeadlessRunner(0.1f);
        ParticleSystem Make(ParticleSpace space) => Effect(p =>
        {
            p.SimulationSpace = space;
            // Zero speed and a point shape leave particles exactly where they were born, so a
            // difference can only come from moving the emitter.
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Point;
        });
        var world = Make(ParticleSpace.World);
        var local = Make(ParticleSpace.Local);
        // Emit adds a particle without a call to Play. It has to come before the move, or both
        // particles would be born at the new place.
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        runner.Step();
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(local.Particles[0]));
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledEffects_NotUnscaledOnes()
    {
        var runner = new HeadlessRunner(0.1f);
        var scaled = Effect(p => p.EmissionRate = 10f);
        var unscaled = Effect(p =>
        {
            p.EmissionRate = 10f;
            p.UseUnscaledTime = true;
        });
        scaled.Play();
        unscaled.Play();
        // TimeScale is static and affects both systems. One second at 10 per second gives 10
        // particles to the one on unscaled time and none to the other.
        Time.TimeScale = 0f;
        runner.StepSeconds(1f);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(10, unscaled.ParticleCount);
    }

    [Fact]
    public void PlayOnAwake_StartsWithTheObject_AndDeactivationClears()
    {
        var runner = new HeadlessRunner(0.1f);
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>(p => ParticlePresets.Smoke(p));
        // No frame has been stepped yet, so playback must have started within AddComponent, after
        // the setup callback had applied the preset.
        Assert.True(ps.IsPlaying);
        runner.StepSeconds(1f);
        Assert.True(ps.ParticleCount > 0);
        ps.Object.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData("smoke")]
    [InlineData("fire")]
    [InlineData("explosion")]
    [InlineData("sparkle")]
    public void Presets_ProduceVisibleParticles_ThatFadeOrShrink(string preset)
    {
        var runner = new HeadlessRunner(1f / 60f);
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>(p =>
        {
            // The result is discarded because the preset configures p itself. The last arm serves
            // "sparkle", and any unlisted name would land there too.
            _ = preset switch
            {
                "smoke" => ParticlePresets.Smoke(p),
                "fire" => ParticlePresets.Fire(p),
                "explosion" => ParticlePresets.Explosion(p),
                _ => ParticlePresets.Sparkle(p),
            };
        });
        runner.StepSeconds(0.3f);
        Assert.True(ps.ParticleCount > 0);
        Assert.NotNull(ps.SharedMaterial?.MainTexture);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Size > 0f && p.Color.A > 0f);
            Assert.True(p.Size < 5f);
        }
        // Near the end of its life a particle is fainter or smaller than at birth.
        Assert.True(ps.ColorOverLifetimeEnd.A < ps.ColorOverLifetimeStart.A || ps.SizeOverLifetimeEnd < ps.SizeOverLifetimeStart);
    }
}
