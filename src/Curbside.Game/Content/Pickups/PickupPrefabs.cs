using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Gameplay.World.Pickups;

namespace Curbside.Game.Content.Pickups;

/// <summary>The coin standing on a route and the speed zone painted on a road.</summary>
public static class PickupPrefabs
{
    /// <summary>Height of the coin's centre over the road: at the car's body, where its trigger meets the car.</summary>
    public const float CoinHeight = 0.9f;

    public const float CoinRadius = 0.45f;

    public static readonly Color Gold = Color.FromHex("#FFC107");
    public static readonly Color GoldDark = Color.FromHex("#FF8F00");
    public static readonly Color ZonePaint = Color.FromHex("#00E5FF");

    /// <summary>A spinning coin whose foot is at <paramref name="position"/> (on the road).</summary>
    public static Coin AddCoin(Transform parent, Vector3 position, int index = 0)
    {
        var root = new SceneObject("Coin", parent);
        root.Transform.Position = position + new Vector3(0f, CoinHeight, 0f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.4f, 1.8f, 1.4f);
        });
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<CoinSpin>(s => s.degreesPerSecond = 120f + 7f * (index % 5));
        ModelParts.FacingZ("Face", model.Transform, CoinRadius, 0.09f, Gold, Vector3.Zero);
        ModelParts.FacingZ("Rim Front", model.Transform, CoinRadius * 0.7f, 0.11f, GoldDark, Vector3.Zero);
        ModelParts.Box("Mark", model.Transform, new Vector3(0.12f, 0.4f, 0.13f), Gold, Vector3.Zero);
        var burst = new SceneObject("Burst", root.Transform);
        var sparks = burst.AddComponent<ParticleSystem>(ps =>
        {
            ParticlePresets.Sparkle(ps);
            ps.Looping = false;
            ps.PlayOnAwake = false;
            ps.EmissionRate = 0f;
            ps.Duration = 0.6f;
            ps.Bursts = [new ParticleBurst(0f, 30)];
            ps.StartSpeed = new(2f, 4.5f);
            ps.StartLifetime = new(0.3f, 0.7f);
            ps.StartColor = Gold;
            ps.StartColorAlt = Color.White;
        });
        return root.AddComponent<Coin>(c => c.compSparkExplosionPart = sparks);
    }

    /// <summary>
    /// A speed zone: a painted strip of <paramref name="width"/> by <paramref name="length"/> with arrows pointing along
    /// its turned +Z, and a trigger over it that adds <paramref name="bonus"/> to the car's throttle.
    /// </summary>
    public static BonusMotorArea AddSpeedZone(Transform parent, Vector3 position, float yaw, float width, float length, float bonus)
    {
        var root = new SceneObject("Speed Zone", parent);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, 3f, length);
            c.Center = new Vector3(0f, 1.5f, 0f);
        });
        var paint = new SceneObject("Paint", root.Transform);
        paint.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        ModelParts.Part("Strip", paint.Transform, SharedMeshes.Plane(width, length), ZonePaint.WithAlpha(0.28f), Vector3.Zero, unlit: true);
        ModelParts.Box("Edge Left", paint.Transform, new Vector3(0.12f, 0.01f, length), ZonePaint, new Vector3(-width / 2f + 0.06f, 0.005f, 0f), unlit: true);
        ModelParts.Box("Edge Right", paint.Transform, new Vector3(0.12f, 0.01f, length), ZonePaint, new Vector3(width / 2f - 0.06f, 0.005f, 0f), unlit: true);
        // Chevrons every 2.5 m, each a V of two bars pointing ahead.
        float arm = MathF.Min(width * 0.3f, 1.4f);
        int count = Math.Max(1, (int)(length / 2.5f));
        for (int i = 0; i < count; i++)
        {
            float z = -length / 2f + (i + 0.5f) * length / count;
            ModelParts.Box("Chevron", paint.Transform, new Vector3(0.28f, 0.012f, arm), ZonePaint, new Vector3(-arm * 0.35f, 0.008f, z), new Vector3(0f, 45f, 0f), unlit: true);
            ModelParts.Box("Chevron", paint.Transform, new Vector3(0.28f, 0.012f, arm), ZonePaint, new Vector3(arm * 0.35f, 0.008f, z), new Vector3(0f, -45f, 0f), unlit: true);
        }
        return root.AddComponent<BonusMotorArea>(a => a.bonus = bonus);
    }
}
