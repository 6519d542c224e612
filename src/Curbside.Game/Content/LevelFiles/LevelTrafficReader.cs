using Curbside.Game.Content.Cars;
using Curbside.Game.Gameplay.World.Traffic;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>Checks the <c>traffic</c> section of a level file as it is read: timings, labels, car names and chains.</summary>
public static class LevelTrafficReader
{
    /// <param name="traffic">The section as read.</param>
    /// <param name="fail">Rejects the file with the JSON path and what was expected there; does not return.</param>
    public static void Check(List<LevelTraffic> traffic, Action<string, string> fail)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < traffic.Count; i++)
        {
            var t = traffic[i];
            var at = $"$.traffic[{i}]";
            if (t is null) fail(at, "expected a traffic spawner object");
            if (t!.name is not null && !names.TryAdd(t.name, i)) fail($"{at}.name", $"a second spawner named \"{t.name}\"; expected unique names");
            if (!(t.loopTime >= 0f)) fail($"{at}.loopTime", "expected the seconds between cars, 0 or more");
            if (!(t.arriveTime > 0f)) fail($"{at}.arriveTime", "expected the seconds of the arrival countdown, above 0");
            if (!(t.startSpeed > 0f && t.startSpeed <= 1f)) fail($"{at}.startSpeed", "expected a throttle above 0 and at most 1");
            if (t.label is null) fail(at, "expected \"label\": where the warning label stands on the spawner's road");
            if (t.cars is { } cars)
            {
                if (cars.Count < TraficController.TemplateCount)
                    fail($"{at}.cars", $"{cars.Count} cars; a spawner picks from {TraficController.TemplateCount}, so it needs at least that many");
                for (int c = 0; c < cars.Count; c++)
                    if (cars[c] is null || !TrafficCarModels.Exists(cars[c]))
                        fail($"{at}.cars[{c}]", $"unknown traffic car \"{cars[c]}\"; expected one of {string.Join(", ", TrafficCarModels.All.Keys)}");
            }
        }
        var targets = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < traffic.Count; i++)
        {
            if (traffic[i].next is not { } next) continue;
            var at = $"$.traffic[{i}].next";
            if (!names.TryGetValue(next, out int target)) fail(at, $"no spawner named \"{next}\"; expected the name of another spawner of this level");
            if (target == i) fail(at, $"\"{next}\" is this spawner itself; expected another spawner");
            if (!targets.Add(next)) fail(at, $"a second chain leads to \"{next}\"; expected at most one");
        }
        // Chained spawners wait for their turn: a level whose every spawner waits never sends a car.
        if (traffic.Count > 0 && traffic.All(t => t.name is not null && targets.Contains(t.name)))
            fail("$.traffic", "every spawner is the next of another, so none starts; expected a chain with a first spawner");
    }
}
