/*
 * Checks the puzzle section as plain data, before any scene is needed, and returns at the first
 * fault, so later ones show only once it is corrected. Cars are checked before bays, and each null
 * test stands ahead of the reads that depend on it, so the order matters. Whether every car has
 * exactly one bay of its colour is left to PuzzleLevelLint, which looks at the built scene.
 */
using Curbside.Game.Items;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>The reading checks of a level file's "puzzle" section: what each car and bay must hold.</summary>
public static class PuzzleFileChecks
{
    /// <summary>The first fault, as the JSON path and what was expected there; null when the section is sound.</summary>
    public static (string Path, string Expectation)? FirstProblem(LevelPuzzle puzzle)
    {
        var cars = puzzle.cars;
        if (cars is null || cars.Count == 0) return ("$.puzzle", "expected a \"cars\" list with at least one car");
        var colours = new HashSet<CarColor>();
        for (int i = 0; i < cars.Count; i++)
        {
            var at = $"$.puzzle.cars[{i}]";
            var car = cars[i];
            if (car is null) return (at, "expected a car object");
            if (Colour(car.color) is { } bad) return ($"{at}.color", bad);
            // Add returns false for a colour already taken, so the later car is reported: if cars
            // 0 and 2 share one, the path is $.puzzle.cars[2].color.
            if (!colours.Add(car.color)) return ($"{at}.color", $"a second {car.color} car; expected one car per colour");
            // An enum variable can hold a number that no member declares, so the value is tested
            // even though it has the right type.
            if (!Enum.IsDefined(car.car)) return ($"{at}.car", $"unknown car {car.car}");
            if (car.camera is null) return (at, "expected a \"camera\" object (the car's own view: position, lookAt)");
            // Both limits are themselves rejected: 1 and 179 fail, 1.5 passes.
            if (car.camera.fieldOfView is <= 1f or >= 179f) return ($"{at}.camera.fieldOfView", "expected a field of view between 1 and 179 degrees");
            if (car.route is null || car.route.Count == 0) return (at, "expected a \"route\" list from the start into the car's bay");
            for (int j = 0; j < car.route.Count; j++)
            {
                if (car.route[j] is null) return ($"{at}.route[{j}]", "expected a waypoint object");
                if (car.route[j].gear is not (1 or -1)) return ($"{at}.route[{j}].gear", "expected 1 (forward) or -1 (reverse)");
            }
        }
        var bays = puzzle.bays;
        if (bays is null || bays.Count == 0) return ("$.puzzle", "expected a \"bays\" list with one bay per car colour");
        for (int i = 0; i < bays.Count; i++)
        {
            if (bays[i] is null) return ($"$.puzzle.bays[{i}]", "expected a bay object");
            if (Colour(bays[i].color) is { } bad) return ($"$.puzzle.bays[{i}].color", bad);
        }
        return null;
    }

    /// <summary>
    /// Returns null for a usable colour, otherwise the expectation text. Default is a declared
    /// member, so IsDefined alone would let it through; it is refused separately and left out of
    /// the listed names.
    /// </summary>
    private static string? Colour(CarColor color) =>
        color == CarColor.Default || !Enum.IsDefined(color)
            ? $"expected a puzzle colour ({string.Join(", ", Enum.GetNames<CarColor>().Where(n => n != nameof(CarColor.Default)))}), found {color}"
            : null;
}
