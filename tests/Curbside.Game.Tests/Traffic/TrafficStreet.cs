using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Streets;
using Curbside.Game.Content.Traffic;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Traffic;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Traffic;

/// <summary>
/// A level in play (the lifecycle fixture) on a wide flat ground, with traffic spawners built from level-file entries
/// under the level manager, so they hear play start and end. Spawners face +X from x = −40 unless told otherwise.
/// </summary>
internal sealed class TrafficStreet
{
    public readonly LevelFixture Level;
    public readonly List<TraficController> Spawners;

    public TrafficStreet(params LevelTraffic[] traffic)
    {
        Level = new LevelFixture();
        StreetKit.Ground(null, Vector3.Zero, new Vector2(300f, 300f));
        Spawners = TrafficPrefab.Build(LevelFixture.Manager.Transform, traffic.Length == 0 ? [Lane()] : traffic);
        Level.Runner.Step();
        LevelFixture.Heard.Clear();
    }

    /// <summary>A spawner entry: its label 20 m down its lane.</summary>
    public static LevelTraffic Lane(string? name = null, float loopTime = 2f, float arriveTime = 1f, Vector3? at = null, float yaw = 90f, string? next = null)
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
        };
    }

    public void Start() => LevelFixture.Manager.OnStart();

    /// <summary>The traffic cars now in the scene and not yet removed.</summary>
    public static List<SceneObject> Cars => LevelManager.SpawnedCarList.Where(c => !c.IsDestroyed).ToList();

    public static ObstacleCar Body(SceneObject car) => car.GetComponentInChildren<ObstacleCar>(true)!;

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> pass; the game time it took.</summary>
    public float StepUntil(Func<bool> done, float seconds)
    {
        var runner = Level.Runner;
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !done(); i++) runner.Step();
        return Engine.Timing.Time.Elapsed;
    }
}
