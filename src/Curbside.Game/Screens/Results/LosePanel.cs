using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens.Results;

/// <summary>The lose screen: one restart button that works once.</summary>
public sealed class LosePanel : PanelBase
{
    public Button? compRestartBtn;

    public override void OnOpen()
    {
        base.OnOpen();
        SoundEffects.Play(GameSounds.LoseTune, 0.8f);
    }

    public void BTN_Restart()
    {
        if (compRestartBtn is { Interactable: false }) return;
        if (compRestartBtn is not null) compRestartBtn.Interactable = false;
        LevelManager.OnRestartLevel();
    }
}
