using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens.Results;

/// <summary>The lose screen: one restart button that works once, and "Show me" once the level was lost twice in a row.</summary>
public sealed class LosePanel : PanelBase
{
    public Button? compRestartBtn;
    public Button? compShowMeBtn;

    public override void OnOpen()
    {
        base.OnOpen();
        SoundEffects.Play(GameSounds.LoseTune, 0.8f);
        // A demonstration that fails is no loss of the player's.
        if (ShowMe.IsRunning) return;
        var scene = SceneManager.ActiveSceneName;
        ShowMe.NoteLoss(scene);
        compShowMeBtn?.Object.SetActive(ShowMe.OfferedAfterLosses(scene));
    }

    public void BTN_Restart()
    {
        if (compRestartBtn is { Interactable: false }) return;
        if (compRestartBtn is not null) compRestartBtn.Interactable = false;
        LevelManager.OnRestartLevel();
    }

    public void BTN_ShowMe()
    {
        if (compRestartBtn is { Interactable: false }) return;
        if (compRestartBtn is not null) compRestartBtn.Interactable = false;
        SimpleCanvasManager.MenuSelection();
        ShowMe.Start();
    }
}
