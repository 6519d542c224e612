namespace Curbside.Game.Gameplay.Car;

/// <summary>The engine sound of the scene, pitched by the player car's horizontal speed.</summary>
public interface IEngineSound
{
    void UpdateEngineSound(float speed);
}
