namespace Curbside.Engine.Audio;

/// <summary>The volume group a sound belongs to: the player sets effects and the car's engine apart.</summary>
public enum AudioChannel
{
    Effects,
    Engine,
}
