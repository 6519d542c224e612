using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>What the level lifecycle needs of the fuel manager: a full tank after a revive.</summary>
public interface IFuelTank
{
    void ResetFuel();
}
