/*
 * Configures an existing particle system by overwriting its fields, gives it a new material around
 * one shared dot texture and returns the same instance. Nothing here starts playback; that is left
 * to PlayOnAwake or a call to Play. Fields a preset does not set, such as Bursts in the looping
 * ones, keep their earlier values.
 */
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Ready-made looks for the effects the game uses; each sets up an effect and returns it.</summary>
public static class ParticlePresets
{
    // One soft dot for every effect of every host; never written after it is made.
    private static Texture? s_dot;

    /// <summary>
    /// Made at first use. Threads that race here may each build a dot, but all receive the one that
    /// was stored first.
    /// </summary>
    private static Texture Dot => LazyInitializer.EnsureInitialized(ref s_dot, static () => ProceduralTextures.SoftDot());

    /// <summary>
    /// A new material per call lets one effect be recoloured without touching others; only the
    /// texture is shared.
    /// </summary>
    private static Material EffectMaterial(string name, BlendMode blend) =>
        new(name) { MainTexture = Dot, Blend = blend, Unlit = true };

    /// <summary>Grey puffs that rise, grow and fade (a damaged engine).</summary>
    public static ParticleSystem Smoke(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.Duration = 2f;
        ps.EmissionRate = 12f;
        ps.StartLifetime = new(1.5f, 2.5f);
        ps.StartSpeed = new(0.4f, 0.9f);
        ps.StartSize = new(0.4f, 0.7f);
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 2.5f;
        ps.StartColor = new Color(0.35f, 0.35f, 0.35f);
        ps.StartColorAlt = new Color(0.55f, 0.55f, 0.55f);
        ps.ColorOverLifetimeStart = Color.White.WithAlpha(0.7f);
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 15f;
        ps.ShapeRadius = 0.2f;
        // Gives an upward pull of 0.03 × 9.81, about 0.29 units/s², so puffs gain height speed as
        // they age.
        ps.GravityModifier = -0.03f;
        ps.AngularVelocity = new(-40f, 40f);
        ps.Material = EffectMaterial("Smoke", BlendMode.Transparent);
        return ps;
    }

    /// <summary>Short-lived yellow-to-red flames that shrink as they rise.</summary>
    public static ParticleSystem Fire(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 40f;
        ps.StartLifetime = new(0.4f, 0.8f);
        ps.StartSpeed = new(1f, 2f);
        ps.StartSize = new(0.3f, 0.5f);
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0.3f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.StartColorAlt = new Color(1f, 0.55f, 0.1f);
        ps.ColorOverLifetimeStart = Color.White;
        // Multiplies the start colour, so (1, 0.85, 0.3) ends as (0.8, 0.085, 0) while the alpha
        // reaches 0.
        ps.ColorOverLifetimeEnd = new Color(0.8f, 0.1f, 0f, 0f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 10f;
        ps.ShapeRadius = 0.25f;
        ps.Material = EffectMaterial("Fire", BlendMode.Additive);
        return ps;
    }

    /// <summary>One burst of fast orange sparks that slow down and fade; plays once.</summary>
    public static ParticleSystem Explosion(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        // Time 0 falls in the first emission window, so all 60 sparks appear in one step. Applied
        // before activation, this sizes the particle buffer at 61 instead of MaxParticles.
        ps.Bursts = [new ParticleBurst(0f, 60)];
        ps.StartLifetime = new(0.4f, 0.9f);
        ps.StartSpeed = new(4f, 9f);
        ps.StartSize = new(0.4f, 0.9f);
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 1.6f;
        ps.StartColor = new Color(1f, 0.8f, 0.3f);
        ps.StartColorAlt = new Color(1f, 0.4f, 0.05f);
        ps.ColorOverLifetimeStart = Color.White;
        ps.ColorOverLifetimeEnd = new Color(0.4f, 0.05f, 0f, 0f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        // Each step keeps 1 − 3·dt of the velocity: 95% at 60 steps per second, or about a fifth
        // after half a second.
        ps.Drag = 3f;
        ps.Material = EffectMaterial("Explosion", BlendMode.Additive);
        return ps;
    }

    /// <summary>Small twinkling white-gold points drifting around the emitter (pickups, a perfect park).</summary>
    public static ParticleSystem Sparkle(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 20f;
        ps.StartLifetime = new(0.4f, 0.9f);
        ps.StartSpeed = new(0.2f, 0.8f);
        ps.StartSize = new(0.08f, 0.2f);
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0f;
        ps.StartColor = Color.White;
        ps.StartColorAlt = new Color(1f, 0.9f, 0.4f);
        ps.ColorOverLifetimeStart = Color.White;
        // Alpha need not reach 0 here because the size does, so points vanish without a pop.
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0.2f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.AngularVelocity = new(-180f, 180f);
        ps.Material = EffectMaterial("Sparkle", BlendMode.Additive);
        return ps;
    }
}
