using Curbside.Engine.Mathematics;

namespace Curbside.Game.Panels.Widgets;

/// <summary>The screens' one palette: deep navy cards, a warm yellow accent, a green go colour and soft white type.</summary>
public static class UiPalette
{
    public static readonly Color Navy = Color.FromHex("#13233BFF");
    public static readonly Color Card = Color.FromHex("#1C3354EB");
    public static readonly Color CardLight = Color.FromHex("#2A4A75F2");
    public static readonly Color Shade = Color.FromHex("#0B1628B3");
    public static readonly Color Scrim = Color.FromHex("#0B162880");
    public static readonly Color Accent = Color.FromHex("#FFC83DFF");
    public static readonly Color AccentDark = Color.FromHex("#D99A12FF");
    public static readonly Color Go = Color.FromHex("#3DDC84FF");
    public static readonly Color GoDark = Color.FromHex("#1FA463FF");
    public static readonly Color Drive = Color.FromHex("#3DDC84FF");
    public static readonly Color Reverse = Color.FromHex("#FF6B5AFF");
    public static readonly Color Warning = Color.FromHex("#FF5A4EFF");
    public static readonly Color Text = Color.FromHex("#F5F8FFFF");
    public static readonly Color TextDim = Color.FromHex("#A9BBD6FF");
    public static readonly Color StarOff = Color.FromHex("#3A557CFF");
    public static readonly Color Paper = Color.FromHex("#FFF6E0FF");
    public static readonly Color Ink = Color.FromHex("#22324DFF");
    public static readonly Color Hand = Color.FromHex("#FFFFFFFF");
}
