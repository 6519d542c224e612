using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Car;

/// <summary>Marks one accessory object of a car model; the controller shows the one the player wears.</summary>
public sealed class CarAccessory : Behaviour
{
    public AccessoryId accessoryId = AccessoryId.None;
}
