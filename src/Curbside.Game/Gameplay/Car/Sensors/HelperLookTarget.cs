using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Gameplay.Car.Sensors;

/// <summary>Turns its object the way the live camera looks, so it always faces the viewer.</summary>
public sealed class HelperLookTarget : Behaviour
{
    private Transform? _compCam;

    protected override void Update()
    {
        if (_compCam is null || _compCam.Object.IsDestroyed) _compCam = CameraManager.Ins?.activeCamera?.Transform;
        if (_compCam is not null) Transform.Rotation = _compCam.Rotation;
    }
}
