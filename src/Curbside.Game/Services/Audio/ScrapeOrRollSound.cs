using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Physics;
using Curbside.Engine.Timing;

namespace Curbside.Game.Services.Audio;

/// <summary>
/// Two loops for a body that moves along a surface: a scrape while it slides, a roll while its surface keeps pace
/// with the other at the contact (a ball or a knocked cone turning without slipping).
/// </summary>
public sealed class ScrapeOrRollSound : BSBase
{
    public AudioClip? ScrapeClip;

    public float ScrapeClipVolume = 1f;

    public AudioClip? RollClip;

    public float RollClipVolume = 1f;

    public float MinSideSpeed = 0.1f;

    public float Volume;

    public AudioSource? ScrapeSource;

    public AudioSource? RollSource;

    public Vector3 ContactSpeed;

    public Vector3 ContactPoint;

    public RigidBody? RB;

    public bool IsScraping;

    public bool IsRolling;

    protected override void Awake()
    {
        base.Awake();
        RB = GetComponent<RigidBody>();
    }

    protected override void OnCollisionEnter(Collision collision) => Touching(collision);

    protected override void OnCollisionStay(Collision collision) => Touching(collision);

    protected override void OnCollisionExit(Collision collision)
    {
        if (ScrapeSource is { IsPlaying: true }) ScrapeSource.Stop();
        if (RollSource is { IsPlaying: true }) RollSource.Stop();
    }

    private void Touching(Collision collision)
    {
        if (ScrapeClip is null || RollClip is null || !Passes(collision)) return;
        IsScraping = false;
        IsRolling = false;
        if (Slides(collision, MinSideSpeed))
        {
            IsScraping = true;
            if (RB is not null && collision.ContactCount > 0)
            {
                ContactPoint = collision.GetContact(0).Point + Time.FixedDeltaTime * RB.Velocity;
                ContactSpeed = RB.GetPointVelocity(ContactPoint);
                if (collision.RigidBody is { } other) ContactSpeed -= other.GetPointVelocity(ContactPoint);
                if (ContactSpeed.LengthSquared() < 1f)
                {
                    IsScraping = false;
                    IsRolling = true;
                }
            }
        }

        if (IsRolling)
        {
            if (!Sound(ref RollSource, RollClip, RollClipVolume)) return;
        }
        else if (RollSource is { IsPlaying: true }) RollSource.Stop();

        if (IsScraping) Sound(ref ScrapeSource, ScrapeClip, ScrapeClipVolume);
        else if (ScrapeSource is { IsPlaying: true }) ScrapeSource.Stop();
    }

    /// <summary>Keeps a loop going at its volume; false when that is too quiet to change anything this step.</summary>
    private bool Sound(ref AudioSource? source, AudioClip clip, float clipVolume)
    {
        float volume = clipVolume * MasterVolume;
        if (volume < Audible) return false;
        Volume = volume;
        var loop = LoopSource(ref source, clip);
        loop.Volume = volume;
        if (!loop.IsPlaying) loop.Play();
        return true;
    }
}
