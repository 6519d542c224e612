/*
 * Tells which full-screen advert is showing; None must stay zero, AdService.Showing's unset value.
 */
namespace Curbside.Game.Services;

public enum AdKind
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
}
