/*
 * Drives the car through three cones on the city street and checks what an impact does to each,
 * with a fourth cone off the path as a control. The cones are added to the level file before the
 * scene is built from it, and the level is started by a tap on its start button. One ConeLog per
 * cone is sampled while the car drives and during a wait afterwards, because the changes are
 * spread over several seconds. The assertions then read those logs, the car's health and the crash
 * counters.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core;
using Curbside.Game.Fixtures;
using Curbside.Game.Gameplay.Car.Damage;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Services;
using Curbside.Game.Tests.Car;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Damage;

/// <summary>The real car, driven by the finger up the city street through a line of cones laid out by the level builder.</summary>
public class ConeKnockTests
{
    /// <summary>What one cone went through, sampled every frame.</summary>
    private sealed class ConeLog(SceneObject cone)
    {
        public readonly SceneObject Cone = cone;
        public readonly RigidBody Body = cone.GetComponent<RigidBody>()!;
        public readonly CapsuleCollider Capsule = cone.GetComponent<CapsuleCollider>()!;
        public readonly MeshCollider Mesh = cone.GetComponent<MeshCollider>()!;
        public readonly Vector3 StartPosition = cone.Transform.Position;
        /// <summary>
        /// Counts tag changes between samples, so a tag that flips and flips back shows up as 2
        /// even though the final tag looks untouched.
        /// </summary>
        public int Retags;
        /// <summary>
        /// Both stay null until the event is first seen, which lets the test tell "did not happen"
        /// from "happened at time 0".
        /// </summary>
        public float? LetGoAt, SwappedAt;
        private string _tag = cone.Tag;

        /// <summary>
        /// Compares the cone with the previous sample, so it has to run once per frame: a longer
        /// gap would make the recorded times late and could hide a tag change.
        /// </summary>
        public void Sample()
        {
            if (Cone.Tag != _tag) Retags++;
            _tag = Cone.Tag;
            if (LetGoAt is null && !Body.IsKinematic) LetGoAt = Time.Elapsed;
            // Counts as swapped when the capsule is off and the mesh is on in the same sample; a
            // frame with both on or both off does not qualify.
            if (SwappedAt is null && !Capsule.Enabled && Mesh.Enabled) SwappedAt = Time.Elapsed;
        }

        /// <summary>How far the cone's up axis leans from upright, in degrees.</summary>
        public float Lean => MathF.Acos(Math.Clamp(Cone.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(CarId.Encelado)]
    [InlineData(CarId.M29)]
    [InlineData(CarId.Monster)]
    public void CarDrivenThroughAConeLine_TipsEachConeOnce_SwapsItsVolumes3sLater_AndCostsNoHealth(CarId chosen)
    {
        var runner = GameTestSetup.Fresh();
        GameTestSetup.Levels(StreetLevel.Name);
        RemoteManager.LoadData();
        DataManager.Level = 3;
        DataManager.CarIndex = chosen;
        var file = StreetLevel.Load();
        // Across the car's lane (it starts at x = 2 facing +Z), and one on the far side of the street.
        float[] line = [1.2f, 2f, 2.8f];
        // The cones stand 0.8 apart around the car's x of 2, three units ahead on Z.
        foreach (float x in line) file.pieces!.Add(new LevelPiece { kind = "cone", name = $"Line Cone {x}", position = new Vector3(x, 0.03f, 3f) });
        file.pieces!.Add(new LevelPiece { kind = "cone", name = "Far Cone", position = new Vector3(-3f, 0.03f, 3f) });
        // The builder closes over the edited file, so the extra cones have to be in it before the
        // scene loads.
        SceneManager.Register(StreetLevel.Name, _ => StreetLevel.Build(file));
        runner.LoadScene(StreetLevel.Name);

        var start = SimpleCanvasManager.Ins!.FindPanel(PanelId.Start);
        Assert.True(runner.StepUntil(() => start.IsOpen() && start.CanvasGroup.Interactable, 300), "the start screen never took input");
        var button = start.GetComponentsInChildren<Button>().Single(b => b.Name == "Start Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Tap(button.X, button.Y);

        // The names are formatted here just as they were when the pieces were added; change one
        // format and the lookup finds nothing.
        var cones = line.Select(x => new ConeLog(SceneObject.Find($"Line Cone {x}")!)).ToArray();
        var far = new ConeLog(SceneObject.Find("Far Cone")!);
        ConeLog[] all = [.. cones, far];
        Assert.All(all, c => Assert.True(c.Cone.CompareTag(StreetKit.ConeTag) && c.Body.IsKinematic && c.Capsule.Enabled && !c.Mesh.Enabled,
            $"{c.Cone.Name} does not stand as laid out"));

        var body = LevelManager.CurController!.CarController!.BodyRigidBody!;
        // Used as a stop condition, but it also samples the cones, so each evaluation records a
        // frame. The finish at Z 9 lies 6 units past the cones and short of the drive target at Z
        // 12, so the car need not reach the target.
        bool Past()
        {
            foreach (var c in all) c.Sample();
            return body.Position.Z > 9f;
        }
        Assert.True(CityDriveTests.DriveThrough(runner, [new Vector3(2f, 0f, 12f)], Past), $"the car never got past the cones; it is at {body.Position}");
        // Keeps sampling for 3.5 s after the last cone was let go, half a second more than the
        // swap needs. A cone that was not let go counts as time 0, and the step limit ends the
        // wait in any case; the assertions below then say what is missing.
        runner.StepUntil(() =>
        {
            Past();
            return Time.Elapsed > cones.Max(c => c.LetGoAt ?? 0f) + 3.5f;
        }, 60 * 6);

        foreach (var c in cones)
        {
            string name = c.Cone.Name;
            Assert.True(c.LetGoAt is not null, $"{name} was never let go");
            Assert.Equal("Untagged", c.Cone.Tag);
            Assert.True(c.Retags == 1, $"{name} was retagged {c.Retags} times");
            // Knocked over, pushed along, and still lying once its true shape has taken over.
            Assert.True(c.Lean > 60f && Vector3.Distance(c.Cone.Transform.Position, c.StartPosition) > 0.3f,
                $"{name} did not tip and slide: lean {c.Lean:F0}°, at {c.Cone.Transform.Position}");
            // The pattern fails on null, so a swap that did not happen is reported too. A cone let
            // go at 4.00 must swap between 6.95 and 7.05.
            Assert.True(c.SwappedAt is { } swap && MathF.Abs(swap - c.LetGoAt!.Value - 3f) < 0.05f,
                $"{name} swapped its volumes at {c.SwappedAt} after being let go at {c.LetGoAt}");
        }
        Assert.True(far.Cone.CompareTag(StreetKit.ConeTag) && far.Body.IsKinematic && far.Capsule.Enabled && !far.Mesh.Enabled && far.Retags == 0,
            "the cone across the street was touched");
        // Exact equality is meant: the control cone has stayed kinematic, so even a tiny drift
        // counts as a touch.
        Assert.Equal(far.StartPosition, far.Cone.Transform.Position);

        // Cones are on no layer that costs health.
        var damage = body.GetComponent<CarDamage>()!;
        Assert.Equal(CarDamage.StartHealth, damage.health);
        Assert.Equal(0, AnalyticsEventController.ObsCrashCount + AnalyticsEventController.BorderCrashCount + AnalyticsEventController.CarCrashCount);
    }
}
