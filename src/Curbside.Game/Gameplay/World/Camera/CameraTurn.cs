using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>Turns this object to look at the ground point under <see cref="Box"/>.</summary>
public sealed class CameraTurn : Behaviour
{
    public Transform? Box;

    protected override void LateUpdate()
    {
        if (Box is null || Box.IsDestroyed) return;
        Transform.LookAt(CameraFollow.GroundUnder(Box));
    }
}
