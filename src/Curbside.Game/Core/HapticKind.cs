/*
 * Tells recorded haptic calls apart; Stop is recorded when a continuous one ends.
 */
namespace Curbside.Game.Core;

public enum HapticKind
{
    Selection = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
    Success = 4,
    Continuous = 5,
    Stop = 6,
}
