using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Services.Audio;

/// <summary>
/// The scene's settings for collision sounds: one volume over all of them and the physics materials that count as
/// soft or hard for their surface filters. Optional: without one every surface passes at full volume.
/// </summary>
public sealed class SoundMaster : Behaviour
{
    public float Volume = 1f;

    public List<PhysicsMaterial> SoftMaterials = new();

    public List<PhysicsMaterial> HardMaterials = new();
}
