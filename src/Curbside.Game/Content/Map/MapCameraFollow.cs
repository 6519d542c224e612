using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Content.Map;

/// <summary>Keeps the map's camera behind and above the display car as it drives, easing after it.</summary>
public sealed class MapCameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(9f, 50f, -30f);
    public Vector3 lookAhead = new(0f, 0f, 8f);

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float sharpness = 3f;

    private int _frames;

    // The first frames snap: the car is put on its point by the blocks' own first steps.
    protected override void LateUpdate() => Place(_frames++ < 3 ? 1f : 1f - MathF.Exp(-sharpness * Time.DeltaTime));

    private void Place(float t)
    {
        if (target is null) return;
        var aim = target.Position + lookAhead;
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, t);
        Transform.LookAt(aim);
    }
}
