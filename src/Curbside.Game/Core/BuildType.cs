/*
 * Tells build kinds apart for BuildSettings, which starts as Release, the zero value.
 */
namespace Curbside.Game.Core;

public enum BuildType
{
    Release = 0,
    Debug = 1,
    SpecialBuild = 2,
}
