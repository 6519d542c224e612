using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;

namespace Curbside.Game.Gameplay.Controls;

/// <summary>
/// Drives with the keyboard or a gamepad by moving a finger, so every rule of the pointer holds unchanged: W, Up
/// or the right trigger put the finger down, letting go lifts it; A/D, Left/Right, the pad's left stick or its
/// cross drag it
/// sideways, ramping in and out over <see cref="RampSeconds"/>. The finger goes down off the screen, left of it,
/// where no button and no car can be hit. It also tells which device the player last used.
/// </summary>
public sealed class KeyFinger : Behaviour
{
    /// <summary>Real seconds the keys take to turn the wheel from straight to full lock, and back.</summary>
    public const float RampSeconds = 0.25f;

    /// <summary>How far the right trigger goes in before it counts as the finger down.</summary>
    public const float TriggerDown = 0.6f;

    /// <summary>The left stick's dead zone.</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly HostLocal<HostValue<KeyFinger?>> Instance = new(() => new(null));

    private bool _holding, _waitForLift;
    private int _heldFrames;
    private float _sentX;
    // Where the finger went down; the drag is measured from there even if the window changes size meanwhile.
    private Vector2 _downAt;

    /// <summary>The live finger of this host, if one was made.</summary>
    public static KeyFinger? Current => Instance.Value.Current is { IsDestroyed: false } f ? f : null;

    /// <summary>The ramped sideways drag, −1 (full left) … +1 (full right).</summary>
    public float Steer { get; private set; }

    /// <summary>The finger is down through the keys or the gamepad.</summary>
    public bool IsHolding => _holding;

    public ControlDevice LastDevice { get; private set; } = ControlDevice.Pointer;

    /// <summary>Keys and buttons are not taken (a demonstration drives); the finger is lifted.</summary>
    public bool Ignoring { get; set; }

    /// <summary>
    /// Where the finger goes down: a screen's width left of the window, at mid height, so that even full lock at the
    /// widest steering range (half the screen) keeps it off the window.
    /// </summary>
    public static Vector2 Home => new(-Screen.Width, 0.5f * Screen.Height);

    /// <summary>Makes the finger on an object that survives scene loads.</summary>
    public static KeyFinger Create()
    {
        var host = new SceneObject("Key Finger");
        SceneObject.DontDestroyOnLoad(host);
        return host.AddComponent<KeyFinger>();
    }

    protected override void Awake()
    {
        Instance.Value.Current = this;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (Instance.Value.Current == this) Instance.Value.Current = null;
    }

    // A new scene's controls take a finger that goes down in it: lift, and put it down again next frame if still held.
    private void OnSceneLoaded(Scene scene)
    {
        if (!_holding) return;
        _holding = false;
        Pointer.ReportUp(_downAt);
    }

    protected override void Update()
    {
        NoteDevice();
        bool down = !Ignoring && DriveHeld();
        float target = Ignoring ? 0f : SteerTarget();
        float step = Time.UnscaledDeltaTime / RampSeconds;
        Steer = Steer < target ? MathF.Min(target, Steer + step) : MathF.Max(target, Steer - step);

        if (_holding && _heldFrames > 0 && !Pointer.IsDown)
        {
            // Someone else lifted the finger (the mouse went down and up over it): wait for the keys to let go.
            _holding = false;
            _waitForLift = true;
        }
        if (_waitForLift)
        {
            if (!down) _waitForLift = false;
            return;
        }
        if (down && !_holding)
        {
            // The mouse holds the finger already: it keeps it.
            if (Pointer.IsDown) return;
            _holding = true;
            _heldFrames = 0;
            _downAt = Home;
            _sentX = _downAt.X;
            Pointer.ReportDown(_downAt);
            return;
        }
        if (!_holding) return;
        _heldFrames++;
        float x = _downAt.X + PlayerInput.DragOffset(Steer, Screen.Width, RemoteManager.SteeringScreenRate);
        var at = new Vector2(x, _downAt.Y);
        if (!down)
        {
            _holding = false;
            Pointer.ReportUp(at);
            return;
        }
        if (MathF.Abs(x - _sentX) < 0.01f) return;
        _sentX = x;
        Pointer.ReportMove(at);
    }

    private static bool DriveHeld() =>
        Keyboard.IsHeld(Key.W) || Keyboard.IsHeld(Key.Up) || Gamepad.Axis(GamepadAxis.RightTrigger) >= TriggerDown;

    private static float SteerTarget()
    {
        int keys = (Keyboard.IsHeld(Key.D) || Keyboard.IsHeld(Key.Right) || Gamepad.IsHeld(GamepadButton.DpadRight) ? 1 : 0)
            - (Keyboard.IsHeld(Key.A) || Keyboard.IsHeld(Key.Left) || Gamepad.IsHeld(GamepadButton.DpadLeft) ? 1 : 0);
        if (keys != 0) return keys;
        float stick = Gamepad.Axis(GamepadAxis.LeftStickX);
        if (MathF.Abs(stick) < StickDeadZone) return 0f;
        return MathF.Sign(stick) * (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
    }

    private void NoteDevice()
    {
        if (Keyboard.AnyWentDown) LastDevice = ControlDevice.Keyboard;
        else if (Gamepad.AnyWentDown || Gamepad.Axis(GamepadAxis.RightTrigger) >= TriggerDown || MathF.Abs(Gamepad.Axis(GamepadAxis.LeftStickX)) >= 0.5f)
            LastDevice = ControlDevice.Gamepad;
        else if (Pointer.WentDown && !_holding) LastDevice = ControlDevice.Pointer;
    }
}
