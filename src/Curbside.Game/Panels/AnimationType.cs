/*
 * Selects which branch of PanelBase.PlayAnimation shows or hides a panel.
 */
namespace Curbside.Game.Panels;

/// <summary>How a panel appears or disappears.</summary>
public enum AnimationType
{
    None = 0,
    FadeIn = 1,
    FadeOut = 2,
    SlideInLeft = 3,
    SlideOutLeft = 4,
    SlideInRight = 5,
    SlideOutRight = 6,
    /// <summary>
    /// Starts at the centre's Y plus one screen height.
    /// </summary>
    SlideInUp = 7,
    SlideOutUp = 8,
    SlideInDown = 9,
    SlideOutDown = 10,
    ScaleUp = 11,
    ScaleDown = 12,
}
