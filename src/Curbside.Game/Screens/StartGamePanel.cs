using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Screens;

/// <summary>A simpler start screen with a bouncing go button; it starts the level with the HUD and the tutorial panel.</summary>
public sealed class StartGamePanel : PanelBase
{
    private LevelManager? _levelManageable;
    public RectTransform? goBtn;

    protected override void Start()
    {
        base.Start();
        _levelManageable = LevelManager.Ins;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        BounceText();
    }

    /// <summary>The go button grows to 1.1 and back, a second each way, until killed; closing the panel does not stop it.</summary>
    public void BounceText()
    {
        if (goBtn is null) return;
        var t = goBtn.Transform;
        Tweens.Sequence().SetId(panelId)
            .Append(t.ScaleTo(1.1f, 1f).SetEase(Ease.InCirc))
            .Append(t.ScaleTo(1f, 1f).SetEase(Ease.OutCirc))
            .SetLoops(-1);
    }

    public void BTN_StartGame()
    {
        _levelManageable?.OnStart();
        OpenPanelById(PanelId.InGame);
        OpenPanelById(PanelId.Tutorial);
        CloseYourSelf();
    }
}
