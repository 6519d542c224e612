using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Car.Sensors;

/// <summary>Follows a target's movement at the distance it had before the first frame, but not its turns.</summary>
public sealed class PositionLocker : Behaviour
{
    public Transform? compTarget;

    private Vector3 _offset;

    protected override void Start()
    {
        if (compTarget is not null) _offset = compTarget.Position - Transform.Position;
    }

    protected override void Update()
    {
        if (compTarget is { Object.IsDestroyed: false } target) Transform.Position = target.Position - _offset;
    }
}
