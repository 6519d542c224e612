using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>
/// The lint of a puzzle scene built from its file: exactly one bay per car colour and a car for every bay, each
/// route on the ground, clear of obstacles and of the cars still waiting (or already parked, taking the cars in
/// file order), ending in its bay, and every view seeing what the player needs there.
/// </summary>
public static class PuzzleLevelLint
{
    /// <summary>Views are checked for a window held upright (9:16), the narrowest the game is shown in.</summary>
    public const float CheckedAspect = 9f / 16f;

    /// <summary>How close a route may pass another car's centre.</summary>
    public const float CarClearance = 2.4f;

    public static List<string> Check(string fileName, LevelFile level)
    {
        var problems = new List<string>();
        void Problem(string what) => problems.Add($"{fileName}: {what}");
        var cars = level.puzzle!.cars!;
        var places = SceneObject.FindObjectsByType<ParkingPlace>();

        if (SceneObject.FindAnyObjectByType<CarSelectingManager>() is null) Problem("puzzle: the scene has no car selection");
        var selection = SceneObject.FindObjectsByType<CameraObject>().FirstOrDefault(c => c.cameraKey == CameraKey.CarSelectionCamera);
        if (selection is null) Problem("cameras: no camera set-up with the key CarSelectionCamera");
        foreach (var place in places)
            if (!cars.Any(c => c.color == place.color)) Problem($"puzzle.bays: the {place.color} bay has no car of its colour, so the level can never be won");

        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var at = $"puzzle.cars[{i}] ({car.color})";
            var bays = places.Where(p => p.color == car.color).ToList();
            if (bays.Count != 1)
            {
                Problem($"{at}: {bays.Count} bays of its colour; expected exactly one");
                continue;
            }
            var bay = bays[0];
            if (LevelLint.GroundUnder(car.position) is null) Problem($"{at}: no ground under its start at {car.position}");
            if (LevelLint.Blocked(car.position, 1f) is { } atStart) Problem($"{at}: \"{atStart}\" stands on its start at {car.position}");
            if (LevelLint.Blocked(bay.Transform.Position, 1.2f) is { } inBay) Problem($"{at}: \"{inBay}\" stands in its bay");

            // In file order: the cars before this one are parked, the ones after still wait at their starts.
            var others = new List<(string Name, Vector3 At)>();
            for (int j = 0; j < cars.Count; j++)
            {
                if (j == i) continue;
                var parkedAt = places.FirstOrDefault(p => p.color == cars[j].color)?.Transform.Position ?? cars[j].position;
                others.Add(($"{cars[j].color} car", j < i ? parkedAt : cars[j].position));
            }
            var route = car.route!;
            for (int k = 0; k < route.Count; k++)
            {
                var p = route[k].position;
                var from = k == 0 ? car.position : route[k - 1].position;
                if (LevelLint.GroundUnder(p) is null) Problem($"{at}.route[{k}]: at {p}, not on the ground");
                if (LevelLint.Blocked(p, 0.5f) is { } atPoint) Problem($"{at}.route[{k}]: at {p}, inside \"{atPoint}\"");
                if (LevelLint.Crossed(from, p) is { } wall) Problem($"{at}.route[{k}]: the way from {from} runs through \"{wall}\"");
                foreach (var (name, other) in others)
                    if (SegmentDistance(Flat(from), Flat(p), Flat(other)) < CarClearance)
                        Problem($"{at}.route[{k}]: the way from {from} runs into the {name} standing at {other}");
            }
            if (!LevelLint.InBay(bay, route[^1].position)) Problem($"{at}.route: ends at {route[^1].position}, outside its bay");

            var controller = SceneObject.FindObjectsByType<PlayerController>().FirstOrDefault(c => c.color == car.color);
            var rig = controller?.GetComponentInChildren<VirtualCamera>(true);
            if (rig is null) Problem($"{at}: the car has no camera rig of its own");
            else
            {
                if (!Sees(rig.Transform, rig.FieldOfView, car.position)) Problem($"{at}.camera: does not see the car at its start {car.position} (view from {rig.Transform.Position})");
                if (!Sees(rig.Transform, rig.FieldOfView, bay.Transform.Position)) Problem($"{at}.camera: does not see its bay at {bay.Transform.Position}");
            }
            if (selection?.virtualCamera is { } pick && !Sees(pick.Transform, pick.FieldOfView, car.position))
                Problem($"cameras: the CarSelectionCamera does not see the {car.color} car at {car.position}, so it cannot be tapped");
        }
        return problems;
    }

    /// <summary>Whether a view from <paramref name="eye"/> shows <paramref name="point"/> (a car's height above it), with a margin.</summary>
    public static bool Sees(Transform eye, float fieldOfView, Vector3 point)
    {
        var local = Vector3.Transform(point + new Vector3(0f, 0.8f, 0f) - eye.Position, Quaternion.Inverse(eye.Rotation));
        if (local.Z <= 0.5f) return false;
        float half = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        float up = local.Y / local.Z, side = local.X / local.Z;
        // The steering wheel and the banner cover the lowest quarter of the screen, the top bar the highest tenth.
        return up > -0.5f * half && up < 0.8f * half && MathF.Abs(side) < 0.85f * half * CheckedAspect;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var d = b - a;
        float t = d.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector3.Distance(a + d * t, p);
    }
}
