namespace Curbside.Game.Content.LevelFiles;

/// <summary>Checks the <c>rival</c> section of a level file as it is read.</summary>
public static class LevelRivalReader
{
    /// <param name="rival">The section as read.</param>
    /// <param name="fail">Rejects the file with the JSON path and what was expected there; does not return.</param>
    public static void Check(LevelRival rival, Action<string, string> fail)
    {
        if (string.IsNullOrWhiteSpace(rival.drive)) fail("$.rival", "expected \"drive\": the rival's drive file under the assets folder, like \"rivals/<scene>.json\"");
        if (!Enum.IsDefined(rival.car)) fail("$.rival.car", $"unknown car {rival.car}");
        var points = rival.waypoints;
        if (points is null || points.Count == 0) fail("$.rival", "expected \"waypoints\": the rival's route into the bay, for recording its drive");
        for (int i = 0; i < points!.Count; i++)
            if (points[i] is null) fail($"$.rival.waypoints[{i}]", "expected a waypoint object");
            else if (points[i].gear is not (1 or -1)) fail($"$.rival.waypoints[{i}].gear", "expected 1 (forward) or -1 (reverse)");
    }
}
