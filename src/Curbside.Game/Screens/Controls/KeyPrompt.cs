using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Controls;

namespace Curbside.Game.Screens.Controls;

/// <summary>
/// A label that names the controls of the device the player last used: the pointer's words, the keys or the
/// gamepad's buttons. An empty text for a device hides the label while that device is in use.
/// </summary>
public sealed class KeyPrompt : Behaviour
{

    /// <summary>The words while the mouse is in use; empty hides the label then.</summary>
    public string pointer = "";

    public string keyboard = "";

    public string gamepad = "";

    /// <summary>Shown with the words, hidden without them (a backing plate, say); may be absent.</summary>
    public SceneObject? backing;

    private Text? _text;
    private ControlDevice? _showing;

    /// <summary>Key and button hints on or off (the settings' "Control hints"); the pointer's words show either way.</summary>
    public static bool HintsShown
    {
        get => GameSettings.ControlHints;
        set => GameSettings.ControlHints = value;
    }

    /// <summary>The device whose words the label shows now.</summary>
    public static ControlDevice Device => HintsShown ? KeyFinger.Current?.LastDevice ?? ControlDevice.Pointer : ControlDevice.Pointer;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (_showing != Device) Refresh();
    }

    private void Refresh()
    {
        if (_text is null) return;
        var device = Device;
        _showing = device;
        string words = device switch
        {
            ControlDevice.Pointer => pointer,
            ControlDevice.Keyboard => keyboard,
            ControlDevice.Gamepad => gamepad,
            _ => throw new ArgumentOutOfRangeException(nameof(device), device, null),
        };
        _text.Value = words;
        _text.Enabled = words.Length > 0;
        backing?.SetActive(words.Length > 0);
    }
}
