using Curbside.Engine.Physics;

namespace Curbside.Game.Services.Audio;

/// <summary>A <see cref="ScrapeSound"/> whose loop is as loud as the contact presses, by impact size.</summary>
public sealed class ScrapeSoundPlus : ScrapeSound
{
    public float ScrapeMinSize;

    public float ScrapeMinVolume = 1f;

    public float ScrapeMaxSize;

    public float ScrapeMaxVolume = 1f;

    /// <summary>The last impact size computed, for a look in the debugger.</summary>
    public float LastScrapeSize;

    public RigidBody? RB;

    protected override void Awake()
    {
        base.Awake();
        RB = GetComponent<RigidBody>();
    }

    protected override float LoopVolume(Collision collision)
    {
        LastScrapeSize = ImpactSize(collision);
        return VolumeForSize(LastScrapeSize, ScrapeMinSize, ScrapeMinVolume, ScrapeMaxSize, ScrapeMaxVolume, soundAboveMax: true);
    }
}
