namespace Curbside.Game.Services.Audio;

/// <summary>Which surfaces a collision sound answers to, by the soft and hard lists of the scene's <see cref="SoundMaster"/>.</summary>
public enum BSMaterialType
{
    All = 0,
    Soft = 1,
    Hard = 2,
    NonSoft = 3,
    NonHard = 4,
    Other = 5,
}
