using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Gameplay.World.Pickups;

/// <summary>The idle turn and bob of a coin waiting on the road.</summary>
public sealed class CoinSpin : Behaviour
{
    /// <summary>Degrees a second about the vertical axis.</summary>
    public float degreesPerSecond = 120f;

    public float bobHeight = 0.12f;

    private Vector3 _rest;
    private float _time;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Transform.SetLocalPositionAndRotation(
            _rest + new Vector3(0f, bobHeight * MathF.Sin(_time * 3f), 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * degreesPerSecond * MathF.PI / 180f));
    }
}
