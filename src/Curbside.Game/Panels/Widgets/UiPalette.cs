using Curbside.Engine.Mathematics;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// The one palette of every screen: deep navy surfaces, a warm yellow accent, a green go colour, soft white
/// type on the dark surfaces and navy ink on the light ones.
/// </summary>
public static class UiPalette
{
    // Surfaces, darkest first.

    /// <summary>The deepest navy: the loading screen, the iris, slots and the tracks of bars.</summary>
    public static readonly Color Navy = Color.FromHex("#13233BFF");

    /// <summary>Cards over the game, a little see-through.</summary>
    public static readonly Color Card = Color.FromHex("#1C3354EB");

    /// <summary>The card colour where nothing may show through (rings, hubs, cards over screens).</summary>
    public static readonly Color CardSolid = Color.FromHex("#1C3354FF");

    /// <summary>Raised parts of a card: rims, rows, quiet buttons.</summary>
    public static readonly Color CardLight = Color.FromHex("#2A4A75F2");

    /// <summary>Unlit stars, a switched-off switch, an empty loading bar.</summary>
    public static readonly Color Off = Color.FromHex("#3A557CFF");

    // Dims over what lies below, lightest first.

    public static readonly Color Scrim = Color.FromHex("#0B162880");
    public static readonly Color Shade = Color.FromHex("#0B1628B3");

    /// <summary>Behind the end-of-level screens.</summary>
    public static readonly Color Backdrop = Color.FromHex("#0B1628E0");

    /// <summary>All but opaque: the new-car popup and the advert.</summary>
    public static readonly Color Cover = Color.FromHex("#0B1628F2");

    // Colours that mean something.

    public static readonly Color Accent = Color.FromHex("#FFC83DFF");
    public static readonly Color AccentDark = Color.FromHex("#D99A12FF");
    /// <summary>Go buttons and good news; deep enough for white captions to read on it.</summary>
    public static readonly Color Go = Color.FromHex("#1A8F41FF");

    /// <summary>Warnings, failure, reverse gear; dark enough for both white and navy type on it.</summary>
    public static readonly Color Red = Color.FromHex("#F55045FF");
    public static readonly Color Blue = Color.FromHex("#3D8BFFFF");

    /// <summary>Buttons that play a rewarded advert.</summary>
    public static readonly Color Purple = Color.FromHex("#8E5CF7FF");

    // Type and light things.

    /// <summary>Type on the dark surfaces.</summary>
    public static readonly Color Text = Color.FromHex("#F5F8FFFF");
    public static readonly Color TextDim = Color.FromHex("#A9BBD6FF");

    /// <summary>Type on the light and bright surfaces.</summary>
    public static readonly Color Ink = Color.FromHex("#22324DFF");
    public static readonly Color Paper = Color.FromHex("#FFF6E0FF");
    public static readonly Color Hand = Color.FromHex("#FFFFFFFF");

    /// <summary>The colour a few shades darker, alpha kept: the lip under a button's face.</summary>
    public static Color Darker(Color color) => color * new Color(0.68f, 0.68f, 0.68f, 1f);
}
