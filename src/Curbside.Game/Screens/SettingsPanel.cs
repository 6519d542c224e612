using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Core.Audio;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Screens;

/// <summary>
/// The settings screen: volumes and mute (the audio system's, kept with the progress), window or borderless full
/// screen, window size, steering sensitivity, control hints, language, and resetting the progress after a
/// confirmation that names what is lost. Each change takes effect at once; the panel shows the current values
/// every time it opens.
/// </summary>
public sealed class SettingsPanel : PanelBase
{
    /// <summary>What a reset loses, said before it is done.</summary>
    public const string ResetWarning = "Your level, coins, stars, cars, accessories, environments and the prize car's progress will be lost.";

    public const string EnglishName = "English";

    public const string ChineseName = "中文";

    public Text? compWindowSizeText;
    public Text? compLanguageText;
    public SceneObject? compConfirm;

    public override void OnOpen()
    {
        base.OnOpen();
        compConfirm?.SetActive(false);
        foreach (var toggle in GetComponentsInChildren<ToggleSwitch>(true)) toggle.Sync();
        foreach (var slider in GetComponentsInChildren<SliderBar>(true)) slider.Sync();
        ShowChoices();
    }

    /// <summary>Full screen (borderless) or a window, now and at the next start.</summary>
    public static void SetBorderless(bool on)
    {
        GameSettings.Borderless = on;
        DesktopWindow.Borderless = on;
    }

    public void BTN_NextWindowSize()
    {
        var sizes = GameSettings.WindowSizes;
        var next = GameSettings.WindowSize is { } now && Array.IndexOf(sizes, now) is >= 0 and var at ? sizes[(at + 1) % sizes.Length] : sizes[0];
        GameSettings.Borderless = false;
        GameSettings.WindowSize = next;
        DesktopWindow.RequestSize(next.Width, next.Height);
        ShowChoices();
        foreach (var toggle in GetComponentsInChildren<ToggleSwitch>(true)) toggle.Sync();
    }

    public void BTN_NextLanguage()
    {
        var next = GameLanguage.Current == GameLanguage.English ? GameLanguage.Chinese : GameLanguage.English;
        GameSettings.Language = next;
        GameLanguage.Use(next);
        ShowChoices();
    }

    public void BTN_ResetProgress() => compConfirm?.SetActive(true);

    public void BTN_CancelReset() => compConfirm?.SetActive(false);

    /// <summary>
    /// Wipes the progress store and starts again from the loading scene, which seeds a first run. The volumes and
    /// mute are set again after the wipe, so a reset of progress keeps how the game sounds.
    /// </summary>
    public void BTN_ConfirmReset()
    {
        using (PersistentStore.Batch())
        {
            PersistentStore.DeleteAll();
            AudioSettings.Save();
        }
        compConfirm?.SetActive(false);
        Tweens.KillAll();
        // The loading scene is the first of the build.
        SceneManager.LoadScene(0);
    }

    public void BTN_Close() => SimpleCanvasManager.Ins?.ClosePanelById(PanelId.Settings);

    private void ShowChoices()
    {
        if (compWindowSizeText is not null)
        {
            var (w, h) = GameSettings.WindowSize ?? (Screen.Width, Screen.Height);
            compWindowSizeText.Value = FormattableString.Invariant($"{w} × {h}");
        }
        if (compLanguageText is not null) compLanguageText.Value = GameLanguage.Current == GameLanguage.English ? EnglishName : ChineseName;
    }
}
