namespace Curbside.Game.Panels;

/// <summary>The identifier of each screen of a level scene; each is carried by exactly one panel.</summary>
public enum PanelId
{
    Start = 0,
    InGame = 1,
    Settings = 2,
    Win = 3,
    Lose = 4,
    Const = 5,
    StartGame = 6,
    Tutorial = 7,
    GaragePanel = 8,
    SpecialOffer = 9,
    RevivePanel = 10,
    LevelStatus = 11,
    FakeIOPanel = 12,
    SpecialLevel = 13,
    Pause = 14,
}
