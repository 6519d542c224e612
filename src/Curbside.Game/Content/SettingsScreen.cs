/*
 * Assembles the settings panel and connects its controls to the audio system, the game settings
 * and the panel's own handlers. Build places rows from top to bottom through a running y, and
 * Slider, Toggle and Choice each draw a Row first and then put their control on its right. Sliders
 * and switches hold no setting themselves: they get a read and a write delegate, so the setting
 * stays with its owner. Choice captions and the confirmation object are stored on the panel, which
 * needs them after Build returns.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Screens;

namespace Curbside.Game.Content;

/// <summary>
/// Builds the settings screen: a card of rows, each a label on the left and its control on the right (a slider,
/// a switch or a button that steps through the choices), the reset button, OK, and the reset confirmation over
/// the card.
/// </summary>
public static class SettingsScreen
{
    private const float RowHeight = 118f;
    /// <summary>
    /// Positions are centres. A label 440 wide at -200 spans -420 to 20, and a control 360 wide at
    /// 220 spans 40 to 400, so both fit the 880 wide row without touching.
    /// </summary>
    private const float LabelX = -200f;
    private const float ControlX = 220f;

    public static PanelBase Build(Transform root)
    {
        var panel = UiKit.Panel<SettingsPanel>(root, PanelId.Settings, p =>
        {
            p.openAnimationType = AnimationType.ScaleUp;
            p.loseAnimationType = AnimationType.ScaleDown;
        }, UiPalette.Scrim);
        // Everything on one holder the size of the card, shrunk to fit a window lower than the card.
        var holder = UiKit.Rect("Content", panel.Transform, new Vector2(960f, 1580f), Vector2.Zero);
        // The controls are children of the holder, so shrinking it scales the card and its
        // contents together and keeps their spacing.
        holder.Object.AddComponent<ShrinkToFit>();
        var t = holder.Transform;
        UiKit.Card("Card", t, new Vector2(960f, 1580f), Vector2.Zero, UiPalette.CardSolid, 60f);
        UiKit.Label("Title", t, "Settings", 84f, new Vector2(800f, 110f), new Vector2(0f, 680f));
        float y = 560f;
        // Returns the current y and then moves it down one row: 560, 442, 324 and so on. The order
        // of the calls below is therefore the order on screen, and inserting a row shifts those
        // after it.
        float Next() => (y -= RowHeight) + RowHeight;
        Slider(t, "Master volume", Next(), 0f, 1f, () => AudioSystem.MasterVolume, v => AudioSystem.MasterVolume = v);
        Slider(t, "Effects", Next(), 0f, 1f, () => AudioSystem.EffectsVolume, v => AudioSystem.EffectsVolume = v);
        Slider(t, "Engine", Next(), 0f, 1f, () => AudioSystem.EngineVolume, v => AudioSystem.EngineVolume = v);
        // The setting is stored as muted but shown as sound on, so both delegates negate it;
        // changing just one would make the switch show the opposite of what it does.
        Toggle(t, "Sound", Next(), () => !AudioSystem.Muted, on => AudioSystem.Muted = !on);
        Toggle(t, "Full screen", Next(), () => GameSettings.Borderless, SettingsPanel.SetBorderless);
        panel.compWindowSizeText = Choice(t, "Window size", Next(), panel.BTN_NextWindowSize);
        Slider(t, "Steering sensitivity", Next(), GameSettings.MinSteeringSensitivity, GameSettings.MaxSteeringSensitivity,
            () => GameSettings.SteeringSensitivity, v => GameSettings.SteeringSensitivity = v);
        Toggle(t, "Control hints", Next(), () => GameSettings.ControlHints, on => GameSettings.ControlHints = on);
        panel.compLanguageText = Choice(t, "Language", Next(), panel.BTN_NextLanguage);
        // This is the tenth Next, -502, so the button is centred at -522 and ends at -577. OK sits
        // at a fixed -670 and starts at -600, which leaves 23 between them: one more row would
        // make them overlap unless the layout is changed.
        UiKit.Button("Reset Button", t, "Reset progress", new Vector2(520f, 110f), new Vector2(0f, Next() - 20f), UiPalette.Red, panel.BTN_ResetProgress, 50f);
        UiKit.Button("Close Button", t, "OK", new Vector2(420f, 140f), new Vector2(0f, -670f), UiPalette.Go, panel.BTN_Close, 70f);
        // Parented to the panel rather than the holder, so the cover spans the whole panel and is
        // not shrunk with the card.
        panel.compConfirm = Confirmation(panel.Transform, panel);
        return panel;
    }

    private static void Row(Transform parent, string label, float y)
    {
        UiKit.Box(label + " Row", parent, new Vector2(880f, 100f), new Vector2(0f, y), UiPalette.CardLight, 36f);
        var text = UiKit.Label(label, parent, label, 44f, new Vector2(440f, 90f), new Vector2(LabelX, y));
        text.Alignment = TextAlignment.MiddleLeft;
    }

    private static void Slider(Transform parent, string label, float y, float min, float max, Func<float> read, Action<float> write)
    {
        Row(parent, label, y);
        var size = new Vector2(360f, 44f);
        var track = UiKit.Rect(label + " Slider", parent, size, new Vector2(ControlX, y));
        // The track takes the taps. The knob, 64 across, stands out 10 above and below its height
        // of 44.
        UiKit.Box(track, UiPalette.Navy, size.Y * 0.5f, catchesTaps: true);
        var fill = UiKit.Box("Fill", track.Transform, size - new Vector2(12f), Vector2.Zero, UiPalette.Blue, (size.Y - 12f) * 0.5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var knob = UiKit.Disc("Knob", track.Transform, 64f, Vector2.Zero, UiPalette.Text);
        // Neither the fill amount nor the knob position is set here; SliderBar receives both parts
        // with the range and the delegates.
        track.Object.AddComponent<SliderBar>(s =>
        {
            s.fill = fill;
            s.knob = knob.RectTransform;
            s.min = min;
            s.max = max;
            s.read = read;
            s.write = write;
        });
    }

    private static void Toggle(Transform parent, string label, float y, Func<bool> read, Action<bool> write)
    {
        Row(parent, label, y);
        // Moved 90 right of the usual control centre, the 180 wide switch ends at 400, in line
        // with the right edge of the sliders and choice buttons.
        var rt = UiKit.Rect(label + " Switch", parent, new Vector2(180f, 84f), new Vector2(ControlX + 90f, y));
        var track = UiKit.Box(rt, UiPalette.Off, 42f, catchesTaps: true);
        var knob = UiKit.Disc("Knob", rt.Transform, 70f, Vector2.Zero, UiPalette.Text);
        var toggle = rt.Object.AddComponent<ToggleSwitch>(s =>
        {
            s.track = track;
            s.knob = knob.RectTransform;
            // A knob of 70 shifted 45 from the centre reaches 80, which is 10 short of the track's
            // end at 90. Change this together with either width.
            s.travel = 45f;
            s.read = read;
            s.write = write;
        });
        rt.Object.AddComponent<Button>().OnClick.AddListener(toggle.Flip);
    }

    // A button that steps to the next choice; its caption shows the current one.
    private static Text Choice(Transform parent, string label, float y, Action next)
    {
        Row(parent, label, y);
        var button = UiKit.Button(label + " Button", parent, "-", new Vector2(360f, 84f), new Vector2(ControlX, y), UiPalette.Blue, next, 40f);
        // Relies on UiKit.Button naming its text child "Caption"; if that name changes, this
        // lookup fails while the screen is being built. The "-" stays until the panel writes a
        // choice.
        return button.Object.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
    }

    private static SceneObject Confirmation(Transform parent, SettingsPanel panel)
    {
        var cover = UiKit.Stretched("Reset Confirmation", parent);
        // The cover catches taps so the settings underneath cannot be used while the question is
        // open.
        UiKit.Box(cover, UiPalette.Cover, 0f, catchesTaps: true);
        var c = cover.Transform;
        UiKit.Card("Card", c, new Vector2(860f, 700f), Vector2.Zero, UiPalette.CardSolid, 60f);
        UiKit.Label("Title", c, "Reset progress?", 72f, new Vector2(780f, 110f), new Vector2(0f, 230f));
        UiKit.Label("Warning", c, SettingsPanel.ResetWarning, 44f, new Vector2(740f, 260f), new Vector2(0f, 40f), UiPalette.TextDim);
        UiKit.Button("Confirm Button", c, "Reset", new Vector2(340f, 140f), new Vector2(-190f, -220f), UiPalette.Red, panel.BTN_ConfirmReset, 60f);
        UiKit.Button("Cancel Button", c, "Cancel", new Vector2(340f, 140f), new Vector2(190f, -220f), UiPalette.Go, panel.BTN_CancelReset, 60f);
        // Starts inactive; the object is returned so the panel can show and hide the question.
        cover.Object.SetActive(false);
        return cover.Object;
    }
}
