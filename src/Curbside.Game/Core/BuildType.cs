using Curbside.Game.Content.Boot;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Core;

public enum BuildType
{
    Release = 0,
    Debug = 1,
    SpecialBuild = 2,
}
