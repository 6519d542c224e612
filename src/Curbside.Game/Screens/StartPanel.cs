using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Screens;

/// <summary>The start screen of an ordinary level: title, start and settings buttons, the gift badge and, early on, a hint.</summary>
public sealed class StartPanel : PanelBase
{
    public RectTransform? compStartBtn;
    public Text? compLevelText;
    public OpacityGroup? compNotification;
    private Button? _compButton;

    protected override void Start()
    {
        base.Start();
        _compButton = compStartBtn?.Object.GetComponent<Button>();
        int level = DataManager.Level;
        if (compLevelText is not null) compLevelText.Value = InGamePanel.TitlePrefix + level.ToString(CultureInfo.InvariantCulture);
        var hint = Transform.Find("Tutorial");
        // The player may turn control hints off in the settings.
        if ((!LevelRules.For(level).ShowsStartHint || !GameSettings.ControlHints) && hint is not null) SceneObject.Destroy(hint.Object);
        // The badge marks the levels that follow a prize reveal.
        int s = RemoteManager.RewardedGiftSequence;
        if (compNotification is not null) compNotification.Alpha = s > 0 && (level - 1) % s == 0 ? 1f : 0f;
    }

    public override void OnOpen() => base.OnOpen();

    /// <summary>The start button: once only, it shrinks away, the screen closes and the level starts.</summary>
    public void BTN_StartBehavior()
    {
        if (_compButton is not null) _compButton.Interactable = false;
        Tweens.Kill(panelId);
        compStartBtn?.Transform.ScaleTo(0f, 0.15f);
        CloseYourSelf();
        LevelManager.Ins?.OnStart();
    }

    public void OpenSettingsPanel() => OpenPanelById(PanelId.Settings);

    /// <summary>The map button: the city map, whose play button comes back to this level.</summary>
    public void BTN_OpenMap() => LevelSelector.OpenCityMap();

    /// <summary>A bounce of the start button, kept for screens that want it; nothing starts it by default.</summary>
    public Sequence BounceButton()
    {
        var t = (compStartBtn ?? throw new InvalidOperationException($"Panel '{Name}' has no start button")).Transform;
        return Tweens.Sequence().SetId(panelId)
            .Append(t.ScaleTo(1.1f, 1f).SetEase(Ease.InBounce))
            .Append(t.ScaleTo(1f, 1f).SetEase(Ease.OutBounce))
            .SetLoops(-1);
    }
}
