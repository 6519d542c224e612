/*
 * Plays a level through with the autopilot and records, frame by frame, why the car or the bay
 * could not be seen, then asserts on the totals once the drive has ended. A stepped frame first
 * passes IsDriving, which drops moments that do not count and hands back the car and the bay.
 * Project then turns the corners of a box into one screen rectangle, and Why compares that with
 * the window and with the controls from HudControls, giving null when the box is visible. Misses
 * are collected instead of failing at once, so the message can show through Ranges when and how
 * long the view was lost.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Panels;
using Curbside.Game.Tests.Autopilot;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Screens;
using RealCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Tests.Cameras;

/// <summary>
/// The autopilot drives every shipped level in a 540 × 960 window; every driving frame the car's box and the
/// bay are projected through the camera as it shows them. The car must be in the window and not under an
/// opaque HUD control in at least 98 % of the frames, and the bay in the window and clear of the HUD in every
/// frame the car is within 15 m of it.
/// </summary>
public class PlayViewTests
{
    /// <summary>
    /// Pixels. The same pair sizes the screen and bounds the check in Why, so the two cannot drift
    /// apart.
    /// </summary>
    private const int Width = 540, Height = 960;
    private const double CarInViewShare = 0.98;
    private const float BayWatchDistance = 15f;

    /// <summary>A box counts as under the HUD when more than this share of it is covered by one control.</summary>
    private const float Covered = 0.2f;

    /// <summary>
    /// Level numbers start at 1 and include the count itself: three names give levels 1, 2 and 3.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        GameTestSetup.Fresh();
        var data = new TheoryData<int>();
        for (int i = 1; i <= LevelDatabase.Ins.level1NameList.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AutopilotDrive_KeepsTheCarAndTheNearBayInView(int level)
    {
        using var game = new AutopilotGame(level, level);
        // Set before the first step, so that the measured frames are laid out for the window Why
        // checks against.
        Screen.Width = Width;
        Screen.Height = Height;
        var carMisses = new List<int>();
        string? firstCarMiss = null;
        var bayMisses = new List<(int Frame, string Why)>();
        int driving = 0;
        bool done = false;
        game.Driver.LevelDone += _ => done = true;
        // Ends on LevelDone or after 9,000 steps, which is 150 seconds at 60 steps a second.
        for (int frame = 0; frame < 60 * 150 && !done; frame++)
        {
            game.Runner.Step();
            // A skipped frame counts neither as driving nor as a miss, so waiting and menus cannot
            // improve or spoil the share.
            if (!IsDriving(out var body, out var place)) continue;
            driving++;
            var hud = HudControls();
            var camera = RealCamera.Main!;
            if (Why(Project(camera, CarCorners(body)), hud) is { } carWhy)
            {
                carMisses.Add(frame);
                firstCarMiss ??= carWhy;
            }
            if (Vector3.Distance(Flat(body.Position), Flat(place.Transform.Position)) <= BayWatchDistance
                && Why(Project(camera, BayCorners(place)), hud) is { } why)
                bayMisses.Add((frame, why));
        }
        // With no driving frames the share below would be 0 divided by 0, and the bay check would
        // pass without having looked at anything.
        Assert.True(driving > 0, $"level {level}: no driving frames seen");
        // With 600 driving frames, 11 misses give 0.982 and pass, while 13 give 0.978 and fail.
        double share = 1.0 - carMisses.Count / (double)driving;
        Assert.True(share >= CarInViewShare,
            $"level {level}: the car is off screen or under the HUD in {carMisses.Count} of {driving} driving frames, at frames {Ranges(carMisses)}; first: {firstCarMiss}");
        // The message is built even when the test passes, so the first miss is read with
        // FirstOrDefault, which copes with an empty list.
        Assert.True(bayMisses.Count == 0,
            $"level {level}: the bay is off screen or under the HUD while the car is near it at frames {Ranges(bayMisses.Select(m => m.Frame).ToList())}; first: {bayMisses.FirstOrDefault().Why}");
    }

    /// <summary>
    /// The out values are meant for use only after a true result: they are null after an early
    /// return, but already filled when the last line says false.
    /// </summary>
    private static bool IsDriving(out Transform body, out ParkingPlace place)
    {
        body = null!;
        place = null!;
        if (LevelManager.Ins is not { IsOver: false } manager) return false;
        if (SimpleCanvasManager.Ins?.FindPanel(PanelId.InGame).IsOpen() != true) return false;
        if (CameraManager.Ins?.activeCamera is not { cameraKey: not CameraKey.StartCamera }) return false;
        var car = LevelManager.CurController?.GetComponent<ArcadeCar>()?.Body;
        var found = SceneObject.FindAnyObjectByType<ParkingPlace>();
        if (car is null || found is null || found.IsParked()) return false;
        _ = manager;
        body = car.Transform;
        place = found;
        var rb = car.GetComponent<RigidBody>();
        // A finger on the screen is enough by itself, even with the car at rest; otherwise the
        // body must exist and move faster than 0.2.
        return Pointer.IsDown || rb is not null && rb.Velocity.Length() > 0.2f;
    }

    private static List<(string Path, Rect Rect)> HudControls()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        return ScreenElements.OpaqueControls(Canvas.Active, screen)
            // The rating card and the countdown ride beside the car on purpose.
            .Where(e => !e.Path.Contains("/Target Panel/", StringComparison.Ordinal))
            .Select(e => (e.Path, e.Rect)).ToList();
    }

    /// <summary>
    /// Gives the first reason found, or null for a visible box. Touching the window's edge still
    /// counts as inside. Coverage is judged per control and not added up, so two controls hiding 15
    /// % each do not count as a miss.
    /// </summary>
    private static string? Why(Rect? box, List<(string Path, Rect Rect)> hud)
    {
        if (box is not { } r) return "behind the camera";
        if (r.X < 0f || r.Y < 0f || r.XMax > Width || r.YMax > Height) return $"outside the window ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
        // At least one square pixel, so a box seen edge-on does not cause a division by zero.
        float area = MathF.Max(r.Width * r.Height, 1f);
        foreach (var (path, c) in hud)
        {
            // Overlap along one axis: a box from 50 to 150 and a control from 120 to 200 share 150
            // - 120 = 30 pixels. A negative result is a gap, and both axes are tested because two
            // negatives would multiply to a positive area.
            float w = MathF.Min(r.XMax, c.XMax) - MathF.Max(r.X, c.X);
            float h = MathF.Min(r.YMax, c.YMax) - MathF.Max(r.Y, c.Y);
            if (w > 0f && h > 0f && w * h / area > Covered) return "under " + path;
        }
        return null;
    }

    private static Rect? Project(RealCamera camera, IEnumerable<Vector3> corners)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = camera.WorldToScreenPoint(c);
            // One corner this close to or behind the camera rejects the whole box, since its
            // projected point would not be a usable screen position.
            if (p.Z <= 0.1f) return null;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static IEnumerable<Vector3> CarCorners(Transform body)
    {
        var box = body.Object.GetComponent<BoxCollider>()!;
        return Corners(body, box.Center, box.Size * 0.5f, 8);
    }

    // The painted floor: the bottom face of the place's own volume.
    private static IEnumerable<Vector3> BayCorners(ParkingPlace place)
    {
        var box = place.GetComponent<BoxCollider>()!;
        var half = box.Size * 0.5f;
        return Corners(place.Transform, new Vector3(box.Center.X, 0f, box.Center.Z), new Vector3(half.X, 0f, half.Z), 4);
    }

    /// <summary>
    /// The bits of the index pick the signs: 1 for X, 2 for Z, 4 for Y. Index 5 is therefore +X,
    /// +Y, -Z, and a count of 4 stays on the -Y face, which is what the flat bay needs.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Transform t, Vector3 centre, Vector3 half, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var local = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 4) == 0 ? -half.Y : half.Y, (i & 2) == 0 ? -half.Z : half.Z);
            yield return t.TransformPoint(local);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Joins consecutive frames into runs: 3, 4, 5, 9 becomes "3-5, 9". The list must be ascending,
    /// as the drive loop fills it. Beyond 12 runs only the number left over is given.
    /// </summary>
    private static string Ranges(List<int> frames)
    {
        var parts = new List<string>();
        for (int i = 0; i < frames.Count;)
        {
            int j = i;
            while (j + 1 < frames.Count && frames[j + 1] == frames[j] + 1) j++;
            parts.Add(i == j ? $"{frames[i]}" : $"{frames[i]}-{frames[j]}");
            i = j + 1;
        }
        return parts.Count <= 12 ? string.Join(", ", parts) : string.Join(", ", parts.Take(12)) + $" and {parts.Count - 12} more";
    }
}
