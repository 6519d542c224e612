/*
 * Turns a level's JSON text into a LevelFile that has passed the checks here, or throws at the
 * first problem found. Load finds and reads the file, and Parse deserializes the text, then runs
 * the nested Checker, the rival and traffic checks and the world bounds check, in that order. All
 * of them report through Checker.Fail, which uses a map of value positions built from the same
 * text to turn a JSON path into a line and position.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Curbside.Engine.Assets;
using Curbside.Engine.Mathematics;
using Curbside.Game.Core;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// Reads and checks level files. A file that cannot be used is rejected with a <see cref="DataAssetException"/>
/// whose message names the file, the line and position, the JSON path and what was expected there.
/// </summary>
public static class LevelFileReader
{
    public const string Folder = "levels";

    public static string FileOf(string sceneName) => AssetPaths.PathOf(Path.Combine(Folder, sceneName + ".json"));

    public static bool Exists(string sceneName) => File.Exists(FileOf(sceneName));

    /// <summary>The level file of a scene, read and checked.</summary>
    public static LevelFile Load(string sceneName)
    {
        var file = FileOf(sceneName);
        // Tested before reading so that the message can name the scene as well as the path.
        if (!File.Exists(file)) throw new DataAssetException($"Level file for the scene \"{sceneName}\" not found: {file}");
        return Parse(DataAssets.ReadText(file), file);
    }

    /// <summary>
    /// The file name only labels the messages; nothing is read from disk here.
    /// </summary>
    public static LevelFile Parse(string json, string fileName)
    {
        LevelFile? level;
        // Built before deserializing because the catch block needs it too. Malformed text does not
        // stop it, so such text still reaches the deserializer and is reported from there.
        var positions = JsonPositions.Of(json);
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, JsonData.Options);
        }
        catch (JsonException e)
        {
            // A value of the wrong type is placed at its start, like the checks below; broken text where the reader stopped.
            var where = e.GetType() == typeof(JsonException) && e.Path is { Length: > 1 } && positions.Knows(e.Path) ? positions.Describe(e.Path)
                : e.LineNumber is long line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "line 1, position 1";
            var path = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            throw new DataAssetException($"{fileName}: {where}{path}: {Clean(e.Message)}", e);
        }
        var check = new Checker(fileName, positions);
        // A text that is just "null" deserializes without an exception, so it is caught here
        // before the checks read the object.
        if (level is null) check.Fail("$", "expected a level object, found null");
        check.Level(level!);
        // The rival and traffic checks get Fail as a delegate, so their errors carry the same file
        // name and positions as the ones above.
        if (level!.rival is { } rival) LevelRivalReader.Check(rival, check.Fail);
        if (level.traffic is { } traffic) LevelTrafficReader.Check(traffic, check.Fail);
        // This check works on the raw text rather than the object, and hands back its first
        // problem instead of throwing.
        if (LevelWorldBounds.FirstProblem(json) is { } outside) check.Fail(outside.Path, outside.Expectation);
        return level;
    }

    /// <summary>
    /// Cuts off the path and line details that the serializer appends, because the caller has
    /// already written them in front: "Bad value. Path: $.look | LineNumber: 3" becomes "Bad
    /// value."
    /// </summary>
    private static string Clean(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// JSON lists may hold null entries, so each loop tests the entry itself before reading its
    /// fields.
    /// </summary>
    private sealed class Checker(string fileName, JsonPositions positions)
    {
        /// <summary>
        /// Checks rely on this throwing: the lines after a failed null test use the value without
        /// testing it again. A path missing from the text is placed at its nearest enclosing value,
        /// so a dead zone written without "size" is reported at the start of that dead zone.
        /// </summary>
        [DoesNotReturn]
        public void Fail(string path, string expectation) =>
            throw new DataAssetException($"{fileName}: {positions.Describe(path)} at {path}: {expectation}");

        public void Level(LevelFile level)
        {
            if (level.ground is null) Fail("$", "expected a \"ground\" object with \"center\" and \"size\"");
            if (level.ground!.size.X <= 0f || level.ground.size.Y <= 0f) Fail("$.ground.size", "expected a positive [width, length]");
            // A puzzle brings its own cars and bays, so the start mark and the bay are required
            // only without one; beside a puzzle they are not examined here.
            if (level.puzzle is null)
            {
                if (level.carStart is null) Fail("$", "expected a \"carStart\" object (the car's start mark)");
                if (level.carStart!.targetDetection is not (1 or -1)) Fail("$.carStart.targetDetection", "expected 1 (drive) or -1 (reverse)");
                if (level.carStart.tapCount < 1) Fail("$.carStart.tapCount", "expected a move budget of 1 or more");
                if (level.parkingPlace is null) Fail("$", "expected a \"parkingPlace\" object (the bay)");
            }
            else if (PuzzleFileChecks.FirstProblem(level.puzzle) is { } problem) Fail(problem.Path, problem.Expectation);
            // An absent amount is null, which does not match the pattern, so leaving it out is
            // allowed.
            if (level.maxFuelAmount is <= 0f) Fail("$.maxFuelAmount", "expected a positive tank size");
            if (level.look is { } look)
            {
                Colour("$.look.skyColor", look.skyColor);
                Colour("$.look.horizonColor", look.horizonColor);
                Colour("$.look.ambientColor", look.ambientColor);
                // Equal distances are rejected too: fog from 50 to 50 fails.
                if (look.fogEnd <= look.fogStart) Fail("$.look.fogEnd", "expected fogEnd beyond fogStart");
            }
            // Cameras must run before Triggers, which reads the name of each camera without a null
            // test.
            Cameras(level);
            Triggers(level);
            // An absent list counts as empty, so a level may leave out its dead zones; the other
            // optional lists are treated the same way.
            var zones = level.deadZones ?? [];
            for (int i = 0; i < zones.Count; i++)
                if (zones[i] is null) Fail($"$.deadZones[{i}]", "expected a dead zone object");
                else if (!Positive(zones[i].size)) Fail($"$.deadZones[{i}].size", "expected a positive [width, depth, length]");
            Pieces(level.pieces ?? []);
            Pedestrians(level.pedestrians ?? []);
            for (int i = 0; i < (level.coins ?? []).Count; i++)
                if (level.coins![i] is null) Fail($"$.coins[{i}]", "expected a coin object with \"position\"");
            SpeedZones(level.speedZones ?? []);
            var points = level.waypoints ?? [];
            for (int i = 0; i < points.Count; i++)
                if (points[i] is null) Fail($"$.waypoints[{i}]", "expected a waypoint object");
                else if (points[i].gear is not (1 or -1)) Fail($"$.waypoints[{i}].gear", "expected 1 (forward) or -1 (reverse)");
        }

        private void Cameras(LevelFile level)
        {
            var cameras = level.cameras;
            if (cameras is null || cameras.Count == 0) Fail("$", "expected a \"cameras\" list with at least the gameplay camera");
            // Names are compared by exact case, so "Top" and "top" may both exist. Unnamed cameras
            // are left out of the comparison.
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < cameras!.Count; i++)
            {
                var c = cameras[i];
                var at = $"$.cameras[{i}]";
                if (c is null) Fail(at, "expected a camera object");
                if (c!.kind is not ("fixed" or "chase" or "bay")) Fail($"{at}.kind", $"unknown camera kind \"{c.kind}\"; expected \"fixed\", \"chase\" or \"bay\"");
                // A chase camera may omit the target.
                if (c.kind is "fixed" or "bay" && c.lookAt is null) Fail(at, $"expected \"lookAt\" for a {c.kind} camera");
                // The limits themselves are rejected: 1 and 179 both fail.
                if (c.fieldOfView is <= 1f or >= 179f) Fail($"{at}.fieldOfView", "expected a field of view between 1 and 179 degrees");
                if (c.name is not null && !names.Add(c.name)) Fail($"{at}.name", $"a second camera named \"{c.name}\"; expected unique names");
            }
            // The required key depends on the level type: the gameplay camera for an ordinary
            // level, the car selection camera for a puzzle. One match is enough.
            if (level.puzzle is null && !cameras.Any(c => c.key == CameraKey.GamePlayCamera))
                Fail("$.cameras", "expected a camera with the key \"GamePlayCamera\"");
            if (level.puzzle is not null && !cameras.Any(c => c.key == CameraKey.CarSelectionCamera))
                Fail("$.cameras", "expected a camera with the key \"CarSelectionCamera\" (the view for picking a car)");
        }

        private void Triggers(LevelFile level)
        {
            var triggers = level.cameraTriggers ?? [];
            // OfType drops the null names, so a trigger can refer only to a camera that has a
            // name.
            var names = (level.cameras ?? []).Select(c => c.name).OfType<string>().ToHashSet(StringComparer.Ordinal);
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                var at = $"$.cameraTriggers[{i}]";
                if (t is null) Fail(at, "expected a camera trigger object");
                if (!Positive(t!.size)) Fail($"{at}.size", "expected a positive [width, height, length]");
                // The two null tests agree when both values are given or both are missing, so only
                // exactly one of them passes.
                if ((t.cameraKey is null) == (t.camera is null)) Fail(at, "expected either \"cameraKey\" or \"camera\", not both or neither");
                if (t.camera is not null && !names.Contains(t.camera)) Fail($"{at}.camera", $"no camera named \"{t.camera}\"; expected one of the level's camera names");
            }
        }

        private void Pieces(List<LevelPiece> pieces)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                var at = $"$.pieces[{i}]";
                if (p is null) Fail(at, "expected a piece object");
                // The kind decides which of the fields below are required.
                var kind = PieceKinds.Find(p!.kind);
                if (kind is null)
                {
                    var known = string.Join(", ", PieceKinds.Names);
                    // A missing kind has no value to point at, so the error names the piece; an
                    // unknown kind is reported at its own value. Both throw, so the kind is known
                    // from here on.
                    if (p.kind is null) Fail(at, $"expected a \"kind\", one of {known}");
                    Fail($"{at}.kind", $"unknown piece kind \"{p.kind}\"; expected one of {known}");
                }
                if (kind!.NeedsPosition && p.position is null) Fail(at, $"expected \"position\" for a {kind.Name}");
                if (kind.NeedsRun && (p.from is null || p.to is null)) Fail(at, $"expected \"from\" and \"to\" for a {kind.Name}");
                // This is exact equality, so a very short run still passes.
                if (kind.NeedsRun && p.from == p.to) Fail($"{at}.to", "expected \"to\" apart from \"from\"");
                // The number of sizes must match the kind: for a count of 2, [3, 5] passes and [3,
                // 5, 1] fails. Writing !(s > 0) also rejects NaN, which s <= 0 would let through.
                if ((kind.Needs & PieceNeeds.Size) != 0
                    && (p.size is null || p.size.Length != kind.SizeCount || p.size.Any(s => !(s > 0f))))
                    Fail(p.size is null ? at : $"{at}.size",
                        kind.SizeCount == 3 ? "expected \"size\" as [width, height, depth], all positive" : "expected \"size\" as [width, length], both positive");
                if (p.scale <= 0f) Fail($"{at}.scale", "expected a positive scale");
                if (p.color is not null) Colour($"{at}.color", p.color);
            }
        }

        private void Pedestrians(List<LevelPedestrians> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                var at = $"$.pedestrians[{i}]";
                if (p is null) Fail(at, "expected a pedestrian object with \"from\" and \"to\"");
                if (System.Numerics.Vector3.Distance(p!.from, p.to) < 0.5f) Fail($"{at}.to", "expected \"to\" at least 0.5 m from \"from\"");
                if (!(p.speed > 0f) || p.speed > 10f) Fail($"{at}.speed", "expected a walking speed above 0 and at most 10 m/s");
                // Both ends are allowed here, 1 and 600, whereas the speed above must exceed 0 and
                // may reach 10.
                if (!(p.loopTime >= 1f) || p.loopTime > 600f) Fail($"{at}.loopTime", "expected seconds between people from 1 to 600");
            }
        }

        private void SpeedZones(List<LevelSpeedZone> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var z = list[i];
                var at = $"$.speedZones[{i}]";
                if (z is null) Fail(at, "expected a speed zone object with \"position\" and \"size\"");
                // The pattern requires exactly two values before either is read, so a null or
                // short array fails without an index error.
                if (z!.size is not { Length: 2 } size || !(size[0] > 0f) || !(size[1] > 0f))
                    Fail(z.size is null ? at : $"{at}.size", "expected \"size\" as [width, length], both positive");
                if (!(z.bonus > 0f) || z.bonus > 1f) Fail($"{at}.bonus", "expected a throttle bonus above 0 and at most 1 (the car's own throttle is about 0.1)");
            }
        }

        /// <summary>
        /// Parses the text only to learn whether it is valid and drops the result; a format error
        /// becomes a failure at the given path.
        /// </summary>
        private void Colour(string path, string? text)
        {
            if (text is null) Fail(path, "expected a colour like \"#RRGGBB\"");
            try
            {
                Color.FromHex(text!);
            }
            catch (FormatException)
            {
                Fail(path, string.Create(CultureInfo.InvariantCulture, $"\"{text}\" is not a colour; expected \"#RRGGBB\" or \"#RRGGBBAA\""));
            }
        }

        /// <summary>
        /// Each component must be above zero, so a box that is flat in one direction is refused, as
        /// is one holding NaN.
        /// </summary>
        private static bool Positive(System.Numerics.Vector3 v) => v.X > 0f && v.Y > 0f && v.Z > 0f;
    }
}
