using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Car;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>The level-wide lists and the current car of one engine host (see <see cref="LevelManager"/>).</summary>
internal sealed class LevelManagerState
{
    public PlayerController? CurController;
    public List<ITrafficControl> CurTrafficList = new();
    public List<SceneObject> SpawnedCarList = new();
}
