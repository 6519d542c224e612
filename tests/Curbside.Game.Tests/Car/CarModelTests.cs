/*
 * Checks the car models as data and as built objects: the parts driving code looks up, the spread
 * of designs, the guide-line textures and the errors for damaged input. The structural test builds
 * a car straight from its catalogue entry and gathers the faults it finds into one message. Tests
 * of dressing and of the garage view mostly use CarLevel, whose static Selector and Player reach
 * the car in the scene just built. Saved choices go into DataManager before the car is dressed,
 * because dressing reads them.
 */
using System.Numerics;
using Curbside.Engine.Assets;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.Streets;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Special;
using Curbside.Game.Items;
using Curbside.Game.Tests.Core;
using static Curbside.Game.Tests.Car.CarLevel;

namespace Curbside.Game.Tests.Car;

public class CarModelTests
{
    /// <summary>
    /// Cases come from the enum, so a new CarId is tested without a change here and fails until it
    /// has a catalogue entry and a model.
    /// </summary>
    public static TheoryData<CarId> Cars() => new(Enum.GetValues<CarId>());

    [Theory]
    [MemberData(nameof(Cars))]
    public void EveryCatalogueCar_HasAModelLaidOutForDriving(CarId id)
    {
        GameTestSetup.Fresh();
        var item = ItemDatabase.Ins().GetCar(id);
        var car = CarModels.For(item).Instantiate();
        var problems = new List<string>();
        // Notes a fault and carries on, so one run lists everything a model lacks.
        void Expect(bool ok, string what)
        {
            if (!ok) problems.Add(what);
        }

        Expect(car.GetComponent<ArcadeCar>() is not null && car.GetComponent<PlayerController>() is not null, "controllers on the root");
        Expect(car.GetComponentInParent<PlayerInput>() is not null, "a steering input");
        // The body is found by position, so the order of the root's children is part of the
        // layout.
        var body = car.Transform.GetChild(0).Object;
        Expect(body.GetComponent<RigidBody>() is not null, "the first child carries the rigid body");
        // Inactive children are included here and below, since parts that are switched off still
        // belong to the model.
        var colliders = car.GetComponentsInChildren<Collider>(true);
        var solids = colliders.Where(c => !c.IsTrigger).ToArray();
        // The length is tested first because All is true for an empty array.
        Expect(solids.Length > 0 && solids.All(c => c.CompareTag("Player") && c.Object.Layer == Layers.Player), "solid colliders tagged and layered Player");
        // The cone trigger: on the body, around its solid box, and nothing bays, zones or dead zones take for the car.
        // Beside it the near-miss volume, on a layer that meets traffic cars alone.
        var triggers = colliders.Where(c => c.IsTrigger).ToArray();
        var cones = triggers.Where(c => c.Object.Name == CarModelBuilder.ConeTriggerName).ToArray();
        var nearMiss = triggers.Where(c => c.Object.Name == CarModelBuilder.NearMissName).ToArray();
        // Two triggers in total, one of each name, leaves no room for an unnamed third. Comparing
        // with the body object also rejects a trigger that has a rigid body of its own.
        Expect(triggers.Length == 2 && cones.Length == 1 && nearMiss.Length == 1 && triggers.All(t => t.GetComponentInParent<RigidBody>()?.Object == body),
            "the cone trigger and the near-miss volume riding on the body");
        // GetIgnoreLayerCollision is true for layers that pass through each other, so the pair
        // with traffic cars must be false and the listed others true.
        Expect(nearMiss is [{ Object.Layer: Layers.CarSensor }] && !PhysicsWorld.GetIgnoreLayerCollision(Layers.CarSensor, Layers.ObstacleCar)
            && new[] { Layers.Default, Layers.Player, Layers.Water, Layers.IgnoreRaycast }.All(l => PhysicsWorld.GetIgnoreLayerCollision(Layers.CarSensor, l)),
            "a near-miss volume that meets traffic cars and nothing else");
        // Sizes can be compared only between boxes; the number of cone triggers has been checked
        // above.
        if (cones is [BoxCollider trigger] && solids is [BoxCollider solid, ..])
        {
            Expect(!trigger.CompareTag("Player") && trigger.Object.Layer != Layers.Player, "a trigger neither tagged nor layered Player");
            Expect(!PhysicsWorld.GetIgnoreLayerCollision(trigger.Object.Layer, StreetKit.Cone(null, Vector3.Zero).Layer), "a trigger on a layer that meets cones");
            var (t, b) = (trigger.Size, solid.Size);
            // The underside is the centre minus half the height: a trigger centred at 0.4 and 1
            // high reaches down to -0.1, below a body centred at 0.5 with the same height.
            Expect(t.X > b.X && t.Z > b.Z && trigger.Center.Y - t.Y / 2f < solid.Center.Y - b.Y / 2f, "a trigger reaching around and below the body");
        }
        var loaders = car.GetComponentsInChildren<StatLoader>(true);
        // Comparing sorted sequences catches a doubled wheel position as well as a missing one.
        Expect(loaders.Select(l => l.statType).OrderBy(t => t).SequenceEqual(Enum.GetValues<StatType>()), "one stat loader per wheel position");
        Expect(loaders.All(l => l.GetComponent<ArcadeWheel>() is not null), "stat loaders sit on the wheels");
        var accessories = car.GetComponentsInChildren<CarAccessory>(true).Select(a => a.accessoryId).OrderBy(a => a);
        // None stands for wearing nothing, so it must not have an object on the car.
        Expect(accessories.SequenceEqual(Enum.GetValues<AccessoryId>().Where(a => a != AccessoryId.None)), "one accessory per identifier but None");
        Expect(car.GetComponentsInChildren<PlayerSwitchCounter>(true).Length == 1, "one move budget");
        var lines = car.GetComponentInChildren<CarPreviewLineManager>(true);
        Expect(lines is { frontPreviewLines.Length: 2, backPreviewLines.Length: 2 }, "two guide-line pairs");
        Expect(lines?.GetComponentInParent<RigidBody>() is not null, "the guide lines ride on the body");
        Assert.True(problems.Count == 0, $"{id}: missing {string.Join("; ", problems)}");
    }

    [Fact]
    public void CarModels_DifferInSize_ProportionsAndColour()
    {
        var designs = CarModels.All.Values.ToList();
        // A fixed number, to be changed together with the set of designs.
        Assert.Equal(25, designs.Count);
        Assert.Equal(designs.Count, designs.Select(s => s.Paint).Distinct().Count());
        // Two designs may share some measurements, but not all five.
        Assert.Equal(designs.Count, designs.Select(s => (s.Length, s.Width, s.BodyHeight, s.CabinLength, s.CabinHeight)).Distinct().Count());
        // The big cars get the bigger bays, the small ones the smaller bays.
        var db = ItemDatabase.Ins();
        foreach (var (id, design) in CarModels.All)
        {
            // A scale of 1 sets no demand. Above it the footprint must be at least 9.5, so 4.5 by
            // 2.2 (9.9) passes; below it the footprint may be at most 6.
            float bay = db.GetCar(id).targetScale.X;
            if (bay > 1f) Assert.True(design.Length * design.Width >= 9.5f, $"{id} has a large bay but a small body");
            if (bay < 1f) Assert.True(design.Length * design.Width <= 6f, $"{id} has a small bay but a large body");
        }
    }

    [Fact]
    public void UnknownTemplate_IsNamed()
    {
        // The message must carry both the template path and the car that asked for it, so a bad
        // catalogue entry can be found.
        var e = Assert.Throws<InvalidOperationException>(() => CarModels.For(new Curbside.Game.Items.CarData { carId = CarId.Io, carTemplate = "cars/zeppelin" }));
        Assert.Contains("cars/zeppelin", e.Message);
        Assert.Contains("Io", e.Message);
    }

    [Theory]
    [InlineData(AccessoryId.Crown, EnvironmentId.Skull)]
    [InlineData(AccessoryId.CatGlasses, EnvironmentId.Rainbow)]
    [InlineData(AccessoryId.None, EnvironmentId.Default)]
    public void UpdateAcc_ShowsOnlyTheWornAccessory_AndPutsTheEnvironmentOnEveryLine(AccessoryId worn, EnvironmentId env)
    {
        // Built for its effect on the scene; the static members Selector and Player then refer to
        // its car.
        new CarLevel();
        DataManager.AcIndex = worn;
        DataManager.EnvIndex = env;
        // Reads the two choices stored just before, so it has to come after them.
        Selector.UpdateAcc();
        // Accessories that are not worn stay on the car as inactive objects, so the search
        // includes them and the filter keeps the active ones.
        var shown = Player.GetComponentsInChildren<CarAccessory>(true).Where(a => a.Object.ActiveSelf).Select(a => a.accessoryId).ToArray();
        Assert.Equal(worn == AccessoryId.None ? [] : new[] { worn }, shown);
        var texture = GuideLineTextures.ForName(ItemDatabase.Ins().GetEnv(env).texture);
        var lines = Player.GetPreviewLineManager()!;
        // Same compares references: the lines must share the one texture object ForName returns.
        Assert.All(lines.frontPreviewLines.Concat(lines.backPreviewLines), l => Assert.Same(texture, l.lRenderer!.Material.MainTexture));
    }

    [Fact]
    public void PuzzleCar_DressesItselfAtCreation()
    {
        GameTestSetup.Fresh();
        DataManager.AcIndex = AccessoryId.MexicanHat;
        DataManager.EnvIndex = EnvironmentId.Hearth;
        PlayerController car;
        // The puzzle flag and colour are set before this scope closes, so they are in place when
        // construction completes. No UpdateAcc call follows; the car has to read the saved choices
        // itself.
        using (SceneObject.BeginConstruction())
        {
            car = CarModelBuilder.Build(CarModels.All[CarId.Rhea]).GetComponent<PlayerController>()!;
            car.isPuzzleCar = true;
            car.color = CarColor.Blue;
        }
        var shown = car.GetComponentsInChildren<CarAccessory>(true).Where(a => a.Object.ActiveSelf).Select(a => a.accessoryId);
        Assert.Equal([AccessoryId.MexicanHat], shown);
        Assert.Same(GuideLineTextures.ForName("textures/lines/hearth"), car.GetPreviewLineManager()!.backPreviewLines[1].lRenderer!.Material.MainTexture);
    }

    [Fact]
    public void EveryEnvironment_HasItsOwnGuideLineTexture()
    {
        GameTestSetup.Fresh();
        var textures = ItemDatabase.Ins().environmentDataList.Select(e => GuideLineTextures.ForName(e.texture)).ToList();
        Assert.Equal(7, textures.Count);
        // Compares the pictures and not the objects, so two names that draw identical pixels are
        // caught.
        Assert.Equal(textures.Count, textures.Select(Fingerprint).Distinct().Count());
        Assert.All(textures, t => Assert.Equal(TextureWrap.Repeat, t.Wrap));

        // Hashing the pixel data gives a short text that Distinct can compare by value.
        static string Fingerprint(Texture t) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.Pixels));
    }

    [Fact]
    public void UnknownGuideLineTexture_IsNamed()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => GuideLineTextures.ForName("textures/lines/plaid"));
        Assert.Contains("textures/lines/plaid", e.Message);
    }

    [Fact]
    public void GarageDisplay_BendsTheFrontLinesToFullLockInOneStep()
    {
        // The level is left unstarted, as the garage view is shown without driving.
        new CarLevel(start: false);
        // No step is run before the checks, so the lines must be visible, on the studio layer and
        // fully bent when the call returns.
        Player.GarageDisplay();
        var lines = Player.GetPreviewLineManager()!;
        Assert.All(lines.frontPreviewLines, l => Assert.True(l.Object.ActiveSelf && l.lRenderer!.Object.Layer == Layers.Studio));
        Assert.All(lines.frontPreviewLines, l => Assert.Equal(CarPreviewLine.FullLockOffset, l.points[2].Transform.LocalPosition.X, 3));
        Player.GarageHide();
        Assert.All(lines.frontPreviewLines, l => Assert.False(l.Object.ActiveSelf));
    }

    /// <summary>
    /// The expected name is the path to the broken entry: a missing car is named alone, while a
    /// null or incomplete wheel is named together with its car.
    /// </summary>
    [Theory]
    [InlineData("""{ "puzzleStats": {} }""", "normalCar")]
    [InlineData("""{ "normalCar": { "leftBackWh": null }, "puzzleStats": {} }""", "normalCar.leftBackWh")]
    [InlineData("""{ "normalCar": {}, "puzzleStats": { "rightFrontWh": { "damper": 3 } } }""", "puzzleStats.rightFrontWh")]
    public void DamagedCarStats_AreNamed(string json, string named)
    {
        // Parsing stays outside the Throws check: damaged stats must still parse, and it is
        // CarStats.Use that rejects them.
        var stats = JsonData.Parse<CarStats>(json, "CarStat.json");
        var e = Assert.Throws<DataAssetException>(() => CarStats.Use(stats));
        Assert.Contains(named, e.Message);
    }
}
