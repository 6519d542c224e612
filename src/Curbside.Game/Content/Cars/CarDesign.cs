using Curbside.Engine.Mathematics;

namespace Curbside.Game.Content.Cars;

/// <summary>
/// The shape and paint of one car model, in world units: the lower body (length, width, height), the cabin
/// on it (length, height, shift toward the front), the wheel radius, the colours and the extra parts.
/// </summary>
public sealed record CarDesign(
    string Name,
    float Length,
    float Width,
    float BodyHeight,
    float CabinLength,
    float CabinHeight,
    float CabinShift,
    float WheelRadius,
    Color Paint,
    Color Trim,
    CarStyle Style = CarStyle.Plain)
{
    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase => Length * 0.62f;

    /// <summary>Height of the lower body's underside above the ground.</summary>
    public float Clearance => WheelRadius * 0.75f;

    public float HalfTrack => Width / 2f - 0.14f;
}
