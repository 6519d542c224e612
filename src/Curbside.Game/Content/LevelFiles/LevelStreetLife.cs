/*
 * Fills the city object with a level's walking people, coins and speed strips. Build takes the
 * three lists of the level file in turn and makes a group object only for a list with entries, so
 * an absent or empty list leaves nothing in the scene. Each walk goes through Spawner, which wires
 * a PedestrianController to two marker objects; coins and strips go straight to PickupPrefabs.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Content.People;
using Curbside.Game.Content.Pickups;
using Curbside.Game.Gameplay.World.Pedestrians;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>Builds a level's pedestrian spawners, coins and speed zones from its file.</summary>
public static class LevelStreetLife
{
    public const string PedestriansName = "Pedestrians";
    public const string CoinsName = "Coins";
    public const string SpeedZonesName = "Speed Zones";

    public static void Build(Transform world, LevelFile level)
    {
        if (level.pedestrians is { Count: > 0 } walks)
        {
            PersonModels.KeepPartsOutOfTriggers();
            var group = new SceneObject(PedestriansName, world).Transform;
            for (int i = 0; i < walks.Count; i++) Spawner(group, walks[i], i);
        }
        if (level.coins is { Count: > 0 } coins)
        {
            var group = new SceneObject(CoinsName, world).Transform;
            for (int i = 0; i < coins.Count; i++) PickupPrefabs.AddCoin(group, coins[i].position, i);
        }
        if (level.speedZones is { Count: > 0 } zones)
        {
            var group = new SceneObject(SpeedZonesName, world).Transform;
            // Needs size to hold at least two numbers, width then length; a missing or shorter
            // array throws here.
            foreach (var z in zones) PickupPrefabs.AddSpeedZone(group, z.position, z.yaw, z.size![0], z.size[1], z.bonus);
        }
    }

    /// <summary>A spawner with its start and stop points; people face the way they walk unless the file turns them.</summary>
    public static PedestrianController Spawner(Transform parent, LevelPedestrians walk, int index)
    {
        var spawner = new SceneObject($"Pedestrian Spawner {index + 1}", parent);
        spawner.Transform.Position = walk.from;
        var start = new SceneObject("Start Point", spawner.Transform);
        start.Transform.Position = walk.from;
        var stop = new SceneObject("Stop Point", spawner.Transform);
        stop.Transform.Position = walk.to;
        var d = walk.to - walk.from;
        // Degrees measured from +Z toward +X, hence X before Z in Atan2: a walk from (0, 0, 0) to
        // (5, 0, 0) gives 90, one toward -Z gives 180. Equal end points give 0.
        float heading = walk.angle ?? MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return spawner.AddComponent<PedestrianController>(c =>
        {
            c.startPoint = start.Transform;
            c.stopPoint = stop.Transform;
            c.people = PersonModels.PeopleFor(index);
            c.duration = walk.speed;
            c.loopTime = walk.loopTime;
            c.angle = heading;
        });
    }
}
