using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Demo;

/// <summary>Moves its object round a horizontal circle, one turn every <see cref="Period"/> seconds.</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 1f;
    public float Period = 2f;

    protected override void Update()
    {
        float a = Time.Elapsed / Period * MathF.Tau;
        Transform.Position = Centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
    }
}
