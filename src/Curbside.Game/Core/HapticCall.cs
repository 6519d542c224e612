namespace Curbside.Game.Core;

/// <summary>One recorded haptic request; intensity, sharpness and duration only for continuous haptics.</summary>
public readonly record struct HapticCall(HapticKind Kind, float Intensity = 0f, float Sharpness = 0f, float Duration = 0f);
