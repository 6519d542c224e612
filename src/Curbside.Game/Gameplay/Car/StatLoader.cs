using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Car;

/// <summary>On each wheel of a car model: loads the wheel's steering and motor values from the car stats in force.</summary>
public sealed class StatLoader : Behaviour
{
    public StatType statType;

    protected override void Start()
    {
        var stat = CarStats.Current().For(statType);
        var wheel = GetComponent<ArcadeWheel>();
        if (wheel is null) return;
        wheel.SteeringEnabled = stat.steeringEnable;
        wheel.MaxSteeringAngle = stat.maxSteering;
        wheel.SteeringDamper = stat.damper;
        wheel.MotorEnabled = stat.motorEnable;
        wheel.MotorAcceleration = stat.motorAcceleration;
        wheel.MaxSpeed = stat.maxSpeed;
    }
}
