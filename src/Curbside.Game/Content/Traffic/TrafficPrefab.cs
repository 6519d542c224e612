using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Streets;
using Curbside.Game.Gameplay.SpecialBuild;
using Curbside.Game.Gameplay.World.Traffic;

namespace Curbside.Game.Content.Traffic;

/// <summary>
/// The traffic of a level file: one spawner per entry under the level manager (so it hears play start and end),
/// each with its spawn volume and its warning label on the road; spawners that a chain leads to start switched off.
/// </summary>
public static class TrafficPrefab
{
    public const string GroupName = "Traffic";

    /// <summary>Width and length of the warning label on the road; the mask slides its whole length.</summary>
    public static readonly Vector2 LabelSize = new(TrafficLabel.MaskTravel, 1.6f);

    /// <summary>The spawn volume: across, up, along the lane.</summary>
    public static readonly Vector3 SpawnVolume = new(3f, 2.5f, 6f);

    public static readonly Color LabelColor = Color.FromHex("#FFB020");

    public static List<TraficController> Build(Transform manager, IReadOnlyList<LevelTraffic> traffic)
    {
        var group = new SceneObject(GroupName, manager);
        var spawners = new List<TraficController>();
        for (int i = 0; i < traffic.Count; i++) spawners.Add(Spawner(group.Transform, traffic[i], i));
        var byName = new Dictionary<string, TraficController>(StringComparer.Ordinal);
        for (int i = 0; i < traffic.Count; i++)
            if (traffic[i].name is { } name) byName[name] = spawners[i];
        for (int i = 0; i < traffic.Count; i++)
            if (traffic[i].next is { } next && byName.TryGetValue(next, out var target)) spawners[i].compNextTraffic = target;
        foreach (var s in spawners)
            if (s.compNextTraffic is { } target) target.Object.SetActive(false);
        return spawners;
    }

    private static TraficController Spawner(Transform parent, LevelTraffic t, int index)
    {
        var o = new SceneObject(t.name ?? $"Traffic {index + 1}", parent);
        o.Transform.SetPositionAndRotation(t.position, MathUtil.Euler(0f, t.yaw, 0f));
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = SpawnVolume;
            c.Center = new Vector3(0f, SpawnVolume.Y / 2f, 0f);
        });
        var label = Label(parent, o.Name + " Label", t.label ?? t.position, t.yaw);
        var spawner = o.AddComponent<TraficController>(c =>
        {
            c.loopTime = t.loopTime;
            c.arriveTime = t.arriveTime;
            c.startSpeed = t.startSpeed;
            c.cars = TrafficCarModels.Trio(t.cars, index);
            c.compBeCareful = label;
        });
        // The footage build's traffic switches; nothing in other builds.
        o.AddComponent<SBTrafficSetter>();
        return spawner;
    }

    /// <summary>
    /// A warning strip lying on the road with its x axis along the traffic: the fill, and over it a mask of
    /// asphalt that slides off along the traffic's way over the countdown, uncovering the fill.
    /// </summary>
    public static TrafficLabel Label(Transform? parent, string name, Vector3 position, float trafficYaw)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.06f, 0f), MathUtil.Euler(0f, trafficYaw - 90f, 0f));
        // The mask rests where the label stands (that is where a countdown puts it back), the fill just below.
        var fill = Flat(o.Transform, "Fill", LabelSize, LabelColor, 1);
        fill.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        // Lit like the road it lies on, so where it slides beyond the fill it cannot be told from the asphalt.
        var mask = new SceneObject("Mask", o.Transform);
        mask.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Plane(LabelSize.X + 0.1f, LabelSize.Y + 0.1f);
            r.SharedMaterial = new Material(StreetKit.AsphaltColor, "Label Mask");
            r.CastShadows = false;
        });
        return o.AddComponent<TrafficLabel>(l =>
        {
            l.compFill = fill.GetComponent<SpriteRenderer>();
            l.compMask = mask;
        });
    }

    private static SceneObject Flat(Transform parent, string name, Vector2 size, Color color, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.Size = size;
            r.Color = color;
            r.SortingOrder = order;
            r.CastShadows = false;
        });
        return o;
    }
}
