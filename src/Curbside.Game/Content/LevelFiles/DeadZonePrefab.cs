/*
 * Builds a water hazard as a small object tree: a root on the water layer that carries the trigger
 * box and the LevelDeadTrigger, with one child for the visible surface and one for the splash
 * particles.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>Water that loses the level: a see-through surface over a trigger box, with the splash effect inside.</summary>
public static class DeadZonePrefab
{
    public static readonly Color WaterColor = Color.FromHex("#2E86C1D0");

    public static LevelDeadTrigger Build(Transform? parent, string name, Vector3 surfaceCenter, Vector3 size)
    {
        var zone = new SceneObject(name, parent) { Layer = Layers.Water };
        zone.Transform.Position = surfaceCenter;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            // The root sits at the surface centre, so the box is lowered by half its depth to
            // bring its top level with that point: a depth of 4 gives a centre at -2 and a box
            // from 0 down to -4.
            c.Center = new Vector3(0f, -size.Y / 2f, 0f);
        });
        var surface = new SceneObject("Water Surface", zone.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Plane(size.X, size.Z);
            r.SharedMaterial = new Material(WaterColor, "Water") { Blend = BlendMode.Transparent };
            r.CastShadows = false;
        });
        var splash = new SceneObject("Splash", zone.Transform);
        splash.AddComponent<ParticleSystem>(ps =>
        {
            // The preset goes first so that the values below have the last word.
            ParticlePresets.Sparkle(ps);
            ps.Looping = false;
            ps.PlayOnAwake = false;
            // With no steady rate, particles come only from the burst of 50 at time 0.
            ps.EmissionRate = 0f;
            ps.Duration = 1f;
            ps.Bursts = [new ParticleBurst(0f, 50)];
            ps.StartSpeed = new(2f, 5f);
            ps.GravityModifier = 1f;
            ps.StartColor = Color.FromHex("#D6EEFFFF");
            ps.StartColorAlt = Color.White;
        });
        return zone.AddComponent<LevelDeadTrigger>();
    }
}
