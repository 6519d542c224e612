using Curbside.Engine.Audio;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Services.Audio;

/// <summary>
/// What every collision sound shares: the surface filter, the scene's <see cref="SoundMaster"/> (found at creation),
/// the settings given to the audio sources it makes, and the impact size and volume rules of the bump and scrape
/// members. Contact handlers run whether or not the behaviour is enabled.
/// </summary>
public abstract class BSBase : Behaviour
{
    /// <summary>How a placed source fades with distance.</summary>
    public enum RollOffEnum
    {
        Logarithmic = 0,
        Linear = 1,
    }

    /// <summary>Mass used for the impact size when neither side of a contact has a rigid body.</summary>
    public const float FallbackMass = 10f;

    /// <summary>Below this volume a sound is not worth changing.</summary>
    public const float Audible = 0.01f;

    public BSMaterialType MaterialType = BSMaterialType.All;

    public SoundMaster? Master;

    public bool AudioSourceSettings;

    /// <summary>The mixer group the sources play on.</summary>
    public AudioChannel Output = AudioChannel.Effects;

    public int Priority = 128;

    public float StereoPan;

    public float SpatialBlend;

    public float ReverbZoneMix = 1f;

    public RollOffEnum RolloffMode = RollOffEnum.Logarithmic;

    public float MinDistance = 1f;

    public float MaxDistance = 500f;

    // Every cone, parked car and traffic car has one: the master is looked for once a scene, not through the whole tree each time.
    protected override void Awake() => Master = SceneSingleton<SoundMaster>.Find();

    /// <summary>Does a contact with a surface of material <paramref name="material"/> (possibly none) pass the filter?</summary>
    public bool CheckMat(PhysicsMaterial? material)
    {
        if (Master is null) return true;
        bool soft = material is not null && Master.SoftMaterials.Contains(material);
        bool hard = material is not null && Master.HardMaterials.Contains(material);
        return MaterialType switch
        {
            BSMaterialType.All => true,
            BSMaterialType.Soft => soft,
            BSMaterialType.Hard => hard,
            BSMaterialType.NonSoft => !soft,
            BSMaterialType.NonHard => !hard,
            BSMaterialType.Other => !soft && !hard,
            _ => throw new ArgumentOutOfRangeException(nameof(MaterialType), MaterialType, null),
        };
    }

    /// <summary>Gives a newly made source this behaviour's settings, when <see cref="AudioSourceSettings"/> is set.</summary>
    public void SetAudioSettings(AudioSource source)
    {
        if (!AudioSourceSettings) return;
        source.Channel = Output;
        source.Priority = Priority;
        source.ReverbZoneMix = ReverbZoneMix;
        source.StereoPan = StereoPan;
        source.SpatialBlend = SpatialBlend;
        source.RolloffMode = RolloffMode switch
        {
            RollOffEnum.Logarithmic => AudioRolloff.Logarithmic,
            RollOffEnum.Linear => AudioRolloff.Linear,
            _ => throw new ArgumentOutOfRangeException(nameof(RolloffMode), RolloffMode, null),
        };
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
    }

    protected float MasterVolume => Master is null ? 1f : Master.Volume;

    /// <summary>The surface filter for this contact: the material of the other side's collision shape.</summary>
    protected bool Passes(Collision collision) => CheckMat(collision.Collider.Material);

    /// <summary>Length of the contact's impulse over the mass of <see cref="MassFor"/>, chosen anew for each contact.</summary>
    protected static float ImpactSize(Collision collision) =>
        collision.Impulse.Length() / MassFor(collision.ThisCollider.AttachedRigidBody, collision.RigidBody);

    /// <summary>The mass an impact is measured by: our own body's, else the other's, else <see cref="FallbackMass"/>.</summary>
    public static float MassFor(RigidBody? own, RigidBody? other) => own?.Mass ?? other?.Mass ?? FallbackMass;

    /// <summary>The volume an impact size earns between its min and max size, times the master volume.</summary>
    public float VolumeForSize(float size, float minSize, float minVolume, float maxSize, float maxVolume, bool soundAboveMax)
    {
        float v;
        if (size > maxSize) v = soundAboveMax ? maxVolume : 0f;
        else if (size > minSize) v = minVolume + (maxVolume - minVolume) * ((size - minSize) / (maxSize - minSize));
        else v = 0f;
        return v * MasterVolume;
    }

    /// <summary>
    /// The side speed test of the scrape members: do the two bodies move past each other, across the contact's
    /// impulse, faster than <paramref name="minSideSpeed"/>? The bodies' own velocities count, not those of the
    /// touching surfaces, so a rolling ball passes and the roll test then tells it from a slide.
    /// </summary>
    protected static bool Slides(Collision collision, float minSideSpeed)
    {
        var v = (collision.ThisCollider.AttachedRigidBody?.Velocity ?? System.Numerics.Vector3.Zero)
            - (collision.RigidBody?.Velocity ?? System.Numerics.Vector3.Zero);
        var impulse = collision.Impulse;
        float along = 0f;
        if (impulse.LengthSquared() > 0f)
        {
            var n = System.Numerics.Vector3.Normalize(impulse);
            along = System.Numerics.Vector3.Dot(n, v);
        }
        return v.LengthSquared() - along * along > minSideSpeed * minSideSpeed;
    }

    /// <summary>A looping source for <paramref name="clip"/> on our own object, made on first use.</summary>
    protected AudioSource LoopSource(ref AudioSource? source, AudioClip clip)
    {
        if (source is not null) return source;
        source = Object.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        SetAudioSettings(source);
        return source;
    }
}
