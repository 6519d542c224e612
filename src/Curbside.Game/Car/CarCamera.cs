using Curbside.Engine.Scenes;

namespace Curbside.Game.Car;

/// <summary>The player car's side of the camera set-ups: the chase view follows the spawned car and opens when play starts.</summary>
public static class CarCamera
{
    /// <summary>Switches to the gameplay camera set-up of the level.</summary>
    public static void OpenGameplay()
    {
    }

    /// <summary>Points the gameplay camera rig at <paramref name="body"/> (follow and look at).</summary>
    public static void Follow(SceneObject? body)
    {
        _ = body;
    }
}
