using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Car.Damage;

/// <summary>Fits a car body with its damage component: light and heavy smoke, fire and explosion over the bonnet, and the burnt look.</summary>
public static class DamageEffects
{
    /// <summary>Adds <see cref="CarDamage"/> to <paramref name="body"/> (the object with the car's rigid body); <paramref name="bonnet"/> is where the smoke rises, in the body's space.</summary>
    public static CarDamage AddTo(SceneObject body, Vector3 bonnet)
    {
        var lightSmoke = Effect(body, "Light Smoke", bonnet, ps => ParticlePresets.Smoke(ps));
        var heavySmoke = Effect(body, "Heavy Smoke", bonnet, ps =>
        {
            ParticlePresets.Smoke(ps);
            ps.EmissionRate = 26f;
            ps.StartColor = new Color(0.12f, 0.12f, 0.12f);
            ps.StartColorAlt = new Color(0.25f, 0.25f, 0.25f);
            ps.StartSize = new(0.6f, 1f);
        });
        var fire = Effect(body, "Fire", bonnet, ps => ParticlePresets.Fire(ps));
        var explosion = Effect(body, "Explosion", bonnet, ps => ParticlePresets.Explosion(ps));
        return body.AddComponent<CarDamage>(d =>
        {
            d.smokesAndFire = [lightSmoke, heavySmoke, fire, explosion];
            d.blackMat = new Material(Color.FromHex("#1E1C1AFF"), "Burnt Body");
        });
    }

    private static ParticleSystem Effect(SceneObject body, string name, Vector3 at, Action<ParticleSystem> look)
    {
        var obj = new SceneObject(name, body.Transform);
        obj.Transform.LocalPosition = at;
        var ps = obj.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        look(ps);
        ps.PlayOnAwake = false;
        return ps;
    }
}
