using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;
using Curbside.Game.Services;

namespace Curbside.Game.Screens;

/// <summary>
/// The pause menu: game time stands still as under an advert (time scale 0, the sounds paused, the car taking no
/// finger) until Resume, which gives back exactly what was there. Restart, "Show me", Settings and Quit to desktop
/// go from here.
/// </summary>
public sealed class PausePanel : PanelBase
{
    /// <summary>Shown only when someone can give a demonstration.</summary>
    public SceneObject? compShowMeBtn;

    /// <summary>The buttons, top to bottom; the shown ones stand one under the other from <see cref="rowTop"/>.</summary>
    public List<RectTransform> compRows = new();
    public float rowTop;
    public float rowStep;

    private readonly List<AudioSource> _pausedSounds = new();
    private float _timeScaleBefore = 1f;
    private PlayerController? _car;
    private bool _carWasEnabled;
    private bool _paused;

    /// <summary>The game stands still under this menu.</summary>
    public bool IsPaused => _paused;

    /// <summary>Opens the menu and freezes the game; nothing while an advert is on screen (it has frozen the game already).</summary>
    public void Pause()
    {
        if (_paused || ADManager.Service is { Showing: not AdKind.None }) return;
        if (LevelManager.Ins is not { } manager || manager.IsDestroyed) return;
        _paused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _pausedSounds.Clear();
        foreach (var voice in AudioSystem.Voices)
        {
            if (voice.OneShot || voice.Paused || _pausedSounds.Contains(voice.Source)) continue;
            _pausedSounds.Add(voice.Source);
        }
        foreach (var source in _pausedSounds) source.Pause();
        // A click on the menu is a finger too: the car must not take it as a drive or, in release mode, a gear switch.
        _car = LevelManager.CurController;
        _carWasEnabled = _car is { IsDestroyed: false, Enabled: true };
        if (_car is not null && !_car.IsDestroyed) _car.Enabled = false;
        compShowMeBtn?.SetActive(ShowMe.IsAvailable && !ShowMe.IsRunning);
        StackRows();
        SimpleCanvasManager.Ins?.OpenPanelById(PanelId.Pause);
    }

    /// <summary>Puts the shown buttons one under the other, with no gap where a hidden one would stand.</summary>
    public void StackRows()
    {
        float y = rowTop;
        foreach (var row in compRows)
        {
            if (!row.Object.ActiveSelf) continue;
            row.AnchoredPosition = new Vector2(0f, y);
            y -= rowStep;
        }
    }

    /// <summary>Closes the menu and lets the game go on from where it stood.</summary>
    public void BTN_Resume()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = _timeScaleBefore;
        foreach (var source in _pausedSounds)
            if (!source.IsDestroyed) source.UnPause();
        _pausedSounds.Clear();
        if (_car is { IsDestroyed: false } car && _carWasEnabled) car.Enabled = true;
        _car = null;
        var panels = SimpleCanvasManager.Ins;
        panels?.ClosePanelById(PanelId.Settings);
        panels?.ClosePanelById(PanelId.Pause);
    }

    public void BTN_Restart()
    {
        BTN_Resume();
        SimpleCanvasManager.MenuSelection();
        if (ShowMe.IsRunning) ShowMe.Demonstration!.Stop();
        else LevelManager.OnRestartLevel();
    }

    public void BTN_ShowMe()
    {
        BTN_Resume();
        SimpleCanvasManager.MenuSelection();
        ShowMe.Start();
    }

    /// <summary>The settings open over this menu.</summary>
    public void BTN_Settings()
    {
        SimpleCanvasManager.MenuSelection();
        var panels = SimpleCanvasManager.Ins;
        if (panels is null) return;
        var settings = panels.FindPanel(PanelId.Settings);
        settings.Transform.SetSiblingIndex(Transform.GetSiblingIndex() + 1);
        panels.OpenPanelById(PanelId.Settings);
    }

    public void BTN_Quit()
    {
        SimpleCanvasManager.MenuSelection();
        // The player's own store comes back first, so what they have is what the quit saves.
        if (ShowMe.IsRunning) ShowMe.Demonstration!.Stop();
        Application.Quit();
    }

    // After every step, coroutine and tween of the frame, so nothing that sets the time going gets a frame of it.
    protected override void LateUpdate()
    {
        if (!_paused || Time.TimeScale == 0f) return;
        // Someone set the time going under the menu (a tutorial ending its own freeze): that is the speed to come
        // back to; until then time stands still.
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void Update()
    {
        if (!_paused) return;
        // Screens opened from here animate in game time, which stands still: show them at once.
        var panels = SimpleCanvasManager.Ins;
        if (panels is null) return;
        var settings = panels.FindPanel(PanelId.Settings);
        if (Tweens.IsTweening(settings.RectTransform)) Tweens.Kill(settings.RectTransform, complete: true);
    }

    protected override void OnDestroy()
    {
        // A scene load under the menu (a restart) must not leave the game frozen.
        if (_paused) Time.TimeScale = _timeScaleBefore;
    }
}
