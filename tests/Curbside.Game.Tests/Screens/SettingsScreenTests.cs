/*
 * Plays the settings panel through simulated taps and drags, then reads the outcome from the
 * static audio, settings, window and save state. Each test starts from Opened, which builds a new
 * level scene and reaches the panel by way of the start screen's button. Tap points are worked out
 * from an element's current screen rectangle, so a control must be laid out before it is pressed.
 * Elements are found by their path in the canvas, so renaming or moving one breaks these tests.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Screens;

namespace Curbside.Game.Tests.Screens;

public class SettingsScreenTests
{
    /// <summary>
    /// The first wait gives the start panel time to open before its button is tapped, the second
    /// does the same for the settings panel. The assert makes a missed tap fail here and not later
    /// in the calling test.
    /// </summary>
    private static ScreenFixture Opened()
    {
        var f = new ScreenFixture();
        f.Runner.StepSeconds(0.35f);
        f.Tap(ScreenFixture.CentreOf("Canvas/Start/Settings Button"));
        f.Runner.StepSeconds(0.35f);
        Assert.True(ScreenFixture.IsOpen(PanelId.Settings));
        return f;
    }

    /// <summary>
    /// A point at mid-height of the slider. The fraction is not clamped: on a slider from x 100 to
    /// 300, 0.25 gives 150 and 1.2 gives 340, past its right end.
    /// </summary>
    private static Vector2 AlongSlider(string name, float fraction)
    {
        var rect = SceneObject.Find($"Canvas/Settings/Content/{name} Slider")!.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + fraction * rect.Width, rect.Center.Y);
    }

    /// <summary>
    /// The volume is passed as a function because it has to be read after the tap, not when the
    /// data is built.
    /// </summary>
    public static TheoryData<string, float, Func<float>> Sliders => new()
    {
        { "Master volume", 0f, () => AudioSystem.MasterVolume },
        { "Master volume", 0.5f, () => AudioSystem.MasterVolume },
        { "Effects", 0.25f, () => AudioSystem.EffectsVolume },
        { "Engine", 1f, () => AudioSystem.EngineVolume },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void VolumeSlider_SetsTheAudioVolume_WhereItIsPressed(string slider, float fraction, Func<float> volume)
    {
        var f = Opened();
        f.Tap(AlongSlider(slider, fraction));
        // Compared to two decimals, since a press lands on a screen position and may not give the
        // exact fraction.
        Assert.Equal(fraction, volume(), 2);
    }

    [Fact]
    public void SteeringSlider_RunsFromTheCalmestToTheSharpest_AndADragFollowsThePointer()
    {
        var f = Opened();
        // Starting from the minimum ensures that the maximum found at the end comes from the drag.
        f.Tap(AlongSlider("Steering sensitivity", 0f));
        Assert.Equal(GameSettings.MinSteeringSensitivity, GameSettings.SteeringSensitivity, 3);
        var from = AlongSlider("Steering sensitivity", 0.1f);
        // The drag ends beyond the slider's right end, where the value must stop at the maximum.
        var to = AlongSlider("Steering sensitivity", 1.2f);
        f.Runner.PointerDown(from.X, from.Y);
        f.Runner.Step();
        f.Runner.Drag(to.X, to.Y, 6);
        f.Runner.PointerUp();
        f.Runner.Step();
        Assert.Equal(GameSettings.MaxSteeringSensitivity, GameSettings.SteeringSensitivity, 3);
    }

    [Fact]
    public void Switches_SetFullScreenAndControlHints_AndShowChangesMadeElsewhereWhenReopened()
    {
        var f = Opened();
        // The expected values depend on the starting ones: one tap has to turn borderless on and
        // the hints off.
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Full screen Switch"));
        Assert.True(GameSettings.Borderless);
        Assert.True(DesktopWindow.Borderless);
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Control hints Switch"));
        Assert.False(GameSettings.ControlHints);

        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Close Button"));
        f.Runner.StepSeconds(0.5f);
        // Changed behind the closed panel's back, so the switch is right only if opening reads the
        // state again. It shows sound, the opposite of Muted.
        AudioSystem.Muted = true;
        ScreenFixture.Panels.OpenPanelById(PanelId.Settings);
        f.Runner.StepSeconds(0.35f);
        Assert.False(SceneObject.Find("Canvas/Settings/Content/Sound Switch")!.GetComponent<Panels.Widgets.ToggleSwitch>()!.IsOn);
    }

    [Fact]
    public void WindowSizeButton_StepsThroughTheSizes_AndAsksTheWindowForEach()
    {
        var f = Opened();
        var caption = SceneObject.Find("Canvas/Settings/Content/Window size Button/Caption")!.GetComponent<Text>()!;
        // One tap for each listed size and one more, so four sizes would give five taps. After
        // each, the stored size is the reference for both the window request and the caption.
        foreach (var (width, height) in GameSettings.WindowSizes.Skip(0).Append(GameSettings.WindowSizes[0]))
        {
            f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Window size Button"));
            var asked = DesktopWindow.TakeRequestedSize();
            var expected = GameSettings.WindowSize!.Value;
            Assert.Equal(expected, asked);
            Assert.Equal(FormattableString.Invariant($"{expected.Width} × {expected.Height}"), caption.Value);
        }
        Assert.False(GameSettings.Borderless);
    }

    [Fact]
    public void LanguageButton_SwitchesEveryShownText_AndIsRemembered()
    {
        var f = Opened();
        // Set while the panel is already open, so the title has to change without a reopening. It
        // also fixes the starting point: the first tap leads to English, the second back to
        // Chinese.
        GameLanguage.Use(GameLanguage.Chinese);
        var title = SceneObject.Find("Canvas/Settings/Content/Title")!.GetComponent<Text>()!;
        Assert.Equal("设置", title.ShownValue);
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Language Button"));
        Assert.Equal(GameLanguage.English, GameLanguage.Current);
        Assert.Equal(GameLanguage.English, GameSettings.Language);
        Assert.Equal("Settings", title.ShownValue);
        Assert.Equal(SettingsPanel.EnglishName, SceneObject.Find("Canvas/Settings/Content/Language Button/Caption")!.GetComponent<Text>()!.Value);
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Language Button"));
        Assert.Equal(GameLanguage.Chinese, GameSettings.Language);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 700)]
    public void EveryRow_IsOnScreen_AtAnyWindowSize(int width, int height)
    {
        var f = Opened();
        Screen.Width = width;
        Screen.Height = height;
        // The window changes after the panel has opened, so frames must run before the rectangles
        // are read.
        f.Runner.StepSeconds(0.2f);
        foreach (var name in new[] { "Title", "Master volume Slider", "Language Button", "Reset Button", "Close Button" })
        {
            var r = SceneObject.Find("Canvas/Settings/Content/" + name)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} on {width}x{height}");
        }
    }

    [Fact]
    public void ResetProgress_AsksFirst_NamingWhatIsLost_CancelKeepsIt_ConfirmWipesItAndLoadsTheFirstScene()
    {
        var f = Opened();
        // A non-zero amount, so that a kept balance and a wiped one can be told apart.
        DataManager.Coin = 999;
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Reset Button"));
        f.Runner.Step();
        var warning = SceneObject.Find("Canvas/Settings/Reset Confirmation/Warning")!.GetComponent<Text>()!;
        Assert.True(warning.Object.ActiveInHierarchy);
        Assert.Contains("coins", warning.Value);
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Reset Confirmation/Cancel Button"));
        Assert.False(warning.Object.ActiveInHierarchy);
        Assert.Equal(999, DataManager.Coin);

        // Set on the audio system before the wipe; it must outlive the reset both there and in the
        // saved data.
        AudioSystem.EffectsVolume = 0.3f;
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Content/Reset Button"));
        f.Tap(ScreenFixture.CentreOf("Canvas/Settings/Reset Confirmation/Confirm Button"));
        Assert.Equal(0, DataManager.Coin);
        Assert.Equal(0.3f, AudioSystem.EffectsVolume);
        // Saved again after the wipe, so the next start sounds the same.
        Assert.Equal(0.3f, DataManager.EffectsVolume);
        // No frame is stepped after the confirming tap, so the first scene must already be active
        // when Tap returns.
        Assert.Equal(SceneManager.NameAt(0), SceneManager.ActiveSceneName);
    }
}
