using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Streets;
using Curbside.Game.Content.Traffic;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Traffic;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Traffic;

/// <summary>
/// A level in play (the lifecycle fixture) on a wide flat ground, with traffic spawners built from level-file entries
/// under the level manager, so they hear play start and end. A lane faces +X from x = −40 unless told otherwise.
/// </summary>
internal sealed class TrafficStreet
{
    public readonly LevelFixture Level;
    public readonly List<TraficController> Spawners;

    public TrafficStreet(params LevelTraffic[] traffic)
    {
        Level = new LevelFixture();
        StreetKit.Ground(null, Vector3.Zero, new Vector2(500f, 500f));
        Spawners = TrafficPrefab.Build(LevelFixture.Manager.Transform, traffic.Length == 0 ? [Lane()] : traffic);
        Level.Runner.Step();
        LevelFixture.Heard.Clear();
    }

    /// <summary>A spawner entry, its label 20 m down its lane.</summary>
    public static LevelTraffic Lane(string? name = null, float loopTime = 2f, float arriveTime = 3f, Vector3? at = null, float yaw = 90f,
        string? next = null, List<string>? cars = null)
    {
        var position = at ?? new Vector3(-40f, 0f, 0f);
        var heading = TrafficLane.Heading(yaw);
        return new LevelTraffic
        {
            name = name,
            position = position,
            yaw = yaw,
            loopTime = loopTime,
            arriveTime = arriveTime,
            label = position + new Vector3(heading.X, 0f, heading.Y) * 20f,
            next = next,
            cars = cars,
        };
    }

    public void Start() => LevelFixture.Manager.OnStart();

    /// <summary>Every traffic car spawned so far that has not been removed.</summary>
    public static List<SceneObject> Cars => LevelManager.SpawnedCarList.Where(c => !c.IsDestroyed).ToList();

    public static ObstacleCar Body(SceneObject car) => car.GetComponentInChildren<ObstacleCar>(true)!;

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, noting the game time of every new spawn.</summary>
    public List<float> SpawnTimes(float seconds, float since)
    {
        var times = new List<float>();
        int seen = LevelManager.SpawnedCarList.Count;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Level.Runner.Step();
            for (; seen < LevelManager.SpawnedCarList.Count; seen++) times.Add(Time.Elapsed - since);
        }
        return times;
    }

    /// <summary>A still box on <paramref name="layer"/> (the player's car held by its hand brake, a parked traffic car).</summary>
    public static SceneObject Block(int layer, Vector3 at, Vector3? size = null)
    {
        var o = new SceneObject("Block") { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size ?? new Vector3(2f, 1.5f, 4.5f));
        o.AddComponent<RigidBody>(r => r.IsKinematic = true);
        return o;
    }
}
