using Curbside.Engine.Rendering;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Parking;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Items;

namespace Curbside.Game.Tests.Parking;

/// <summary>Simple parking: the first fully-inside frame decides; bonus rivals and puzzle rows.</summary>
public class SimpleParkingTests
{
    [Theory]
    [InlineData(1, 90f, true)]
    [InlineData(1, -90f, true)]
    [InlineData(16, 90f, true)]
    [InlineData(16, -90f, false)] // the wrong way: no win and, in this mode, no warning
    public void FullyInside_WinsOnTheFirstFrame_FacingTheRightWayFromLevel16(int level, float yaw, bool wins)
    {
        var f = new ParkingFixture(level: level);
        ParkingFixture.Roll(f.Car);
        f.Park(0f, 0f, yaw);
        Assert.Equal(wins, f.Won);
        Assert.Equal(wins, f.Place.IsParked());
        Assert.Equal(wins, !f.Place.Enabled);
        Assert.False(f.Hud.ReverseShown);
        Assert.Equal(wins, ParkingFixture.IsHeld(f.Car));
    }

    // Partly in: touching a border, or missing an inner trigger.
    [Theory]
    [InlineData(0f, 0.8f, 90f)] // over the left line
    [InlineData(-1.5f, 0f, 90f)] // tail over the entrance
    [InlineData(0f, 0f, 0f)] // across the bay
    [InlineData(3.5f, 0f, 90f)] // only the nose in
    public void PartlyInside_NeverWins(float x, float z, float yaw)
    {
        var f = new ParkingFixture(level: 3);
        f.Park(x, z, yaw);
        f.Step(1f);
        Assert.False(f.Won);
        f.Park(0f, 0f, 90f);
        Assert.True(f.Won);
    }

    // The stand-in body is 1.8 × 4.2; the painted lines' inner edges bound what counts. Just inside by 2 cm wins;
    // 3 cm onto a line does not, and that line turns red.
    [Theory]
    [InlineData("Line Left", 0f, 1f)]
    [InlineData("Line Right", 0f, -1f)]
    [InlineData("Line End", 1f, 0f)]
    [InlineData("Line Entrance", -1f, 0f)]
    public void BodyInsideThePaintedLines_Wins_ACoupleOfCentimetresOverDoesNot(string line, float alongX, float alongZ)
    {
        float halfInsideX = ParkingPlacePrefab.Length / 2f - ParkingPlacePrefab.LineWidth / 2f - 2.1f;
        float halfInsideZ = ParkingPlacePrefab.Width / 2f - ParkingPlacePrefab.LineWidth / 2f - 0.9f;
        var over = new ParkingFixture(level: 3);
        var paint = over.Place.Transform.Find("Markings/" + line)!.Object.GetComponent<SpriteRenderer>()!;
        var white = paint.Color;
        over.Park(alongX * (halfInsideX + 0.03f), alongZ * (halfInsideZ + 0.03f), 90f);
        over.Step(0.5f);
        Assert.False(over.Won, $"3 cm over {line} won");
        Assert.Equal(ParkingPlaceTrigger.OverLineColor, paint.Color);

        over.Park(alongX * (halfInsideX - 0.02f), alongZ * (halfInsideZ - 0.02f), 90f);
        Assert.True(over.Won, $"2 cm inside {line} did not win");
        Assert.Equal(white, paint.Color);
    }

    // Puzzle colours: only a car of the place's colour counts, for the place and for its triggers.
    [Theory]
    [InlineData(CarColor.Purple, CarColor.Purple, true)]
    [InlineData(CarColor.Blue, CarColor.Purple, false)]
    [InlineData(CarColor.Default, CarColor.Default, true)]
    public void OnlyACarOfThePlacesColour_Parks(CarColor car, CarColor place, bool parks)
    {
        var f = new ParkingFixture(level: 3);
        f.Car.GetComponent<PlayerController>()!.color = car;
        f.Place.color = place;
        f.Park(0f, 0f, 90f);
        Assert.Equal(parks, f.Place.IsInside);
        Assert.Equal(parks, f.Place.InsideTriggers.All(t => t.IsOverlappingWithPlayer()));
        Assert.Equal(parks, f.Won);
    }

    [Fact]
    public void OtherTags_AreIgnoredByThePlace()
    {
        var f = new ParkingFixture(level: 3);
        f.Car.Tag = "Untagged";
        f.Park(0f, 0f, 90f);
        f.Step(0.5f);
        Assert.False(f.Place.IsInside);
        Assert.False(f.Won);
    }

    [Fact]
    public void CarReplacedAfterARevive_IsTheOneRated()
    {
        var f = new ParkingFixture(level: 16);
        f.Park(0f, 0f, -90f); // the wrong way round: no win
        Assert.False(f.Won);
        var wreck = f.Car;
        SceneObject.Destroy(wreck);
        var fresh = SceneObject.Instantiate(wreck, wreck.Transform.Parent);
        fresh.Name = "Fresh Car";
        f.Runner.Step();
        f.Pose(fresh, 0f, 0f, 90f);
        f.Runner.Step();
        Assert.Same(fresh, f.Place.PlayerCar);
        Assert.True(f.Won);
    }

    [Fact]
    public void WinningPark_TakesThePhotoForHalfASecond_AndPlaysThePraise()
    {
        var f = new ParkingFixture(level: 3);
        Assert.True(f.Place.wavePart!.IsPlaying);
        Assert.True(f.Place.compArrow!.ActiveSelf);
        f.Park(0f, 0f, 90f);
        f.Runner.Step();
        Assert.True(f.Place.cam!.ActiveSelf);
        Assert.True(f.Place.compPerfectPart!.IsPlaying);
        f.Step(0.6f);
        Assert.False(f.Place.cam.ActiveSelf);
        Assert.Equal(1f, f.Place.compPerfectText!.Transform.LocalScale.X, 3);
        f.Step(3f);
        Assert.Equal(0f, f.Place.compPerfectText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void BonusLevel_RivalFullyInsideFirst_LosesTheLevel()
    {
        var f = new ParkingFixture(level: 20, kind: LevelOfferType.FakeIO);
        ParkingFixture.Roll(f.Rival);
        // The rival noses in the wrong way round: the direction rule never applies in bonus levels.
        f.Pose(f.Rival, 0f, 0f, -90f);
        f.Runner.Step();
        Assert.Contains("lose", ParkingFixture.Heard);
        Assert.True(f.Place.IsParked());
        // Finished: the player arriving afterwards changes nothing, and the rival's car is not held.
        f.Park(0f, 0f, 90f);
        Assert.Equal(ParkingFixture.Creep, f.Rival.GetComponent<RigidBody>()!.Velocity);
        Assert.Single(ParkingFixture.Heard, h => h == "lose");
    }

    [Fact]
    public void PuzzleRow_WinsOnlyOnceEveryPlaceIsFilled()
    {
        var f = new ParkingFixture(level: 9, kind: LevelOfferType.Puzzle, places: 2, carSelection: true);
        int puzzles = DataManager.PuzzleLevel;
        var places = SceneObject.FindObjectsByType<ParkingPlace>();
        // Puzzle places wear their pair's colour, hide their arrow until their car is picked, and stay calm.
        foreach (var p in places)
        {
            Assert.False(p.compArrow!.ActiveSelf);
            Assert.False(p.wavePart!.IsPlaying);
            Assert.Equal(p.CurColor, p.spriteAr.Single(m => m.Name == "Line End").Color);
        }
        Assert.NotEqual(places[0].CurColor, places[1].CurColor);
        var car = f.Car.GetComponent<PlayerController>()!;
        car.color = places[0].color;
        LevelManager.CurController = car;
        f.Park(0f, 0f, 90f, place: 0);
        Assert.True(places[0].IsParked());
        // The park hands back to the selection view: no car is driven until the player picks the next.
        Assert.Null(LevelManager.CurController);
        f.Step(0.5f);
        Assert.Equal(puzzles, DataManager.PuzzleLevel);
        // The next car: the same stand-in in the other place's colour, driven into it.
        car.color = places[1].color;
        f.Park(0f, 0f, 90f, place: 1);
        f.Runner.Step();
        Assert.Equal(puzzles + 1, DataManager.PuzzleLevel);
        f.Step(1f);
        Assert.Equal(puzzles + 1, DataManager.PuzzleLevel);
    }

    // Border markers light only with the park sensor on, only while touched, and never again once the place is done.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BorderMarker_ShowsWhileTouchedWithTheSensorOn(bool sensor)
    {
        var f = new ParkingFixture(level: 3, sensor: sensor);
        var border = f.Place.OutsideTriggers.Single(t => t.Name == "Border Left");
        var marker = border.MarkerSprite!.Object;
        f.Park(0f, 1.2f, 90f);
        Assert.True(border.IsOverlappingWithPlayer());
        Assert.Equal(sensor, marker.ActiveSelf);
        f.Park(-10f, 0f, 90f);
        Assert.False(border.IsOverlappingWithPlayer());
        Assert.False(marker.ActiveSelf);
        f.Park(0f, 0f, 90f);
        Assert.True(f.Won);
        f.Park(0f, 1.2f, 90f);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void CarOfSeveralShapes_StaysOverlappingUntilTheLastShapeLeaves()
    {
        var f = new ParkingFixture(level: 3);
        var nose = new SceneObject("Nose", f.Car.Transform) { Tag = ParkingPlace.PlayerTag };
        nose.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 1.6f);
        nose.AddComponent<BoxCollider>(c =>
        {
            c.Size = new System.Numerics.Vector3(1.6f, 0.8f, 1f);
            c.Center = new System.Numerics.Vector3(0f, 0.5f, 0f);
        });
        var front = f.Place.InsideTriggers.Single(t => t.Name == "Inner Front");
        // The nose over the front inner trigger, the body behind it: then the body slides off while the nose stays on it.
        f.Park(-0.5f, 0f, 90f);
        Assert.True(front.IsOverlappingWithPlayer());
        f.Car.GetComponent<BoxCollider>()!.Center = new System.Numerics.Vector3(0f, 0.6f, -3f);
        f.Runner.Step();
        Assert.True(front.IsOverlappingWithPlayer());
    }
}
