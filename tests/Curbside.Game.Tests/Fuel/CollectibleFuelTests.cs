/*
 * Checks that a fuel can refills the tank once, and only for a collider with both the player's tag
 * and the player's layer. The tests call the can's OnEntered directly with a made-up collider, so
 * no car or physics contact is needed. A second test covers the can being hidden when fuel is
 * turned off.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Results;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Tests.Results;

namespace Curbside.Game.Tests.Fuel;

public class CollectibleFuelTests
{
    private static Collider Touching(string tag, int layer)
    {
        var obj = new SceneObject("Toucher") { Tag = tag, Layer = layer };
        return obj.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData("Player", Layers.Player, true)]
    [InlineData("Untagged", Layers.Player, false)]
    [InlineData("Player", Layers.ObstacleCar, false)]
    public void OnlyThePlayersCar_CollectsTheCan_Once(string tag, int layer, bool collected)
    {
        var road = new ResultRoad(level: 2);
        var parent = new SceneObject("Road Bits");
        var can = FuelWidgets.AddCan(parent.Transform, new Vector3(0f, 0f, 10f));
        road.Runner.Step();
        var tank = PlayerFuelManager.Ins!;
        // At 30 one can brings the tank to 50, and a can counted twice would show as 70.
        tank.CurrentFuelAmount = 30f;
        Haptics.Clear();
        var toucher = Touching(tag, layer);
        can.OnEntered(toucher);
        // The repeated contact must change nothing, as the can still exists for about a second
        // after being collected.
        can.OnEntered(toucher);
        Assert.Equal(collected ? 50f : 30f, tank.CurrentFuelAmount, 3);
        Assert.Equal(collected ? 1 : 0, Haptics.Calls.Count(c => c.Kind == HapticKind.Light));
        // A collected can leaves its parent at once, while an ignored one stays where it was.
        Assert.Equal(collected ? null : parent.Transform, can.Transform.Parent);
        road.Runner.StepSeconds(1.05f);
        Assert.Equal(collected, can.IsDestroyed);
    }

    [Fact]
    public void WithFuelOff_TheCanIsHidden()
    {
        var road = new ResultRoad(level: 2, configure: () => RemoteManager.IsFuelActive = false);
        var can = FuelWidgets.AddCan(new SceneObject("Road Bits").Transform, Vector3.Zero);
        road.Runner.Step();
        Assert.False(can.Object.ActiveSelf);
    }
}
