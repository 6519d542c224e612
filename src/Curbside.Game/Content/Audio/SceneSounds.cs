using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core.Audio;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Services.Audio;

namespace Curbside.Game.Content.Audio;

/// <summary>
/// The sounds of a level scene: its audio manager and sound master, and the collision sounds the prefab builders
/// put on the player's car, parked cars, cones and barriers. Impact sizes are in metres per second of the change a
/// contact makes (impulse over mass), so a light tap stays quiet and a crash at speed is at full volume.
/// </summary>
public static class SceneSounds
{
    public const string ObjectName = "Audio";

    /// <summary>The scene's audio manager and sound master; built before the pieces, whose sounds find the master at creation.</summary>
    public static SceneObject Build(Transform? parent = null)
    {
        var o = new SceneObject(ObjectName, parent);
        o.AddComponent<SoundMaster>(m =>
        {
            m.SoftMaterials.Add(Surfaces.Cone);
            m.HardMaterials.Add(Surfaces.Metal);
            m.HardMaterials.Add(Surfaces.Concrete);
        });
        o.AddComponent<AudioManager>();
        return o;
    }

    /// <summary>The player's body: a knock for every obstacle, traffic car or border it hits, a scrape along hard things.</summary>
    public static void OnPlayerCar(SceneObject body)
    {
        body.AddComponent<BumpSoundMulti>(b =>
        {
            foreach (var clip in GameSounds.Bumps) b.Clips.Add(new ClipData { Clip = clip });
            b.BumpMinSize = 0.5f;
            b.BumpMinVolume = 0.25f;
            b.BumpMaxSize = 6f;
            b.PitchSpread = 0.08f;
        });
        body.AddComponent<ScrapeSound>(s =>
        {
            s.Clip = GameSounds.Scrape;
            s.ClipVolume = 0.55f;
            s.MinSideSpeed = 0.6f;
            s.MaterialType = BSMaterialType.NonSoft; // a cone under the bumper is no metal scrape
        });
    }

    public static void OnParkedCar(SceneObject car) => Knock(car, GameSounds.PanelClonk, 0.15f, 0.6f, 0.05f);

    /// <summary>A knocked cone tocks as it is hit and lands, then slides or rolls; cones among themselves stay quiet.</summary>
    public static void OnCone(SceneObject cone)
    {
        cone.AddComponent<BumpSound>(b =>
        {
            b.Clip = GameSounds.ConeTock;
            b.BumpMinSize = 0.8f;
            b.BumpMinVolume = 0.2f;
            b.BumpMaxSize = 5f;
            b.BumpMaxVolume = 0.8f;
            b.PitchSpread = 0.1f;
            b.MaterialType = BSMaterialType.NonSoft;
        });
        cone.AddComponent<ScrapeOrRollSound>(s =>
        {
            s.ScrapeClip = GameSounds.ConeScrape;
            s.ScrapeClipVolume = 0.4f;
            s.RollClip = GameSounds.Roll;
            s.RollClipVolume = 0.5f;
            s.MinSideSpeed = 0.3f;
            s.MaterialType = BSMaterialType.NonSoft;
        });
    }

    public static void OnBarrier(SceneObject barrier) => Knock(barrier, GameSounds.BarrierRattle, 0.2f, 0.8f, 0.06f);

    /// <summary>A knock from half a metre per second of impact, at its loudest from six.</summary>
    private static void Knock(SceneObject on, AudioClip clip, float quietest, float loudest, float pitchSpread) =>
        on.AddComponent<BumpSound>(b =>
        {
            b.Clip = clip;
            b.BumpMinSize = 0.5f;
            b.BumpMinVolume = quietest;
            b.BumpMaxSize = 6f;
            b.BumpMaxVolume = loudest;
            b.PitchSpread = pitchSpread;
        });
}
