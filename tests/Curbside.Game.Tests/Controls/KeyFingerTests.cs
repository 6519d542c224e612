using Curbside.Engine.Input;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.Controls;
using Curbside.Game.Services;
using Curbside.Game.Tests.Car;
using static Curbside.Game.Tests.Car.CarLevel;

namespace Curbside.Game.Tests.Controls;

/// <summary>
/// The keys and the gamepad drive through the same finger as the mouse: each case drives once with keys or pad
/// and once with the pointer drag they stand for, and the car must get the same inputs every frame and switch
/// gear the same way.
/// </summary>
public class KeyFingerTests
{
    private const float TouchX = 540f, TouchY = 600f;

    /// <summary>What happens before frame <c>Frame</c> is run.</summary>
    public readonly record struct Act(int Frame, string What);

    // Keys: "down W", "up W" (any Key); pad: "trigger 1", "stick 0.5", "pad DpadLeft" (held; "pad" lets go). Pointer: "press", "lift", "drag S" (S the
    // steering the drag reads as). The finger reads a key in the frame after it was reported and what it does shows a frame later.
    public static TheoryData<string, int, bool, Act[], Act[]> Cases() => new()
    {
        {
            "W held, then let go", 8, true,
            [new(0, "down W"), new(60, "up W")],
            [new(1, "press"), new(61, "lift")]
        },
        {
            "Up held with D for half a second: the drag ramps in and back out", 8, true,
            [new(0, "down Up"), new(10, "down D"), new(40, "up D"), new(90, "up Up")],
            Ramped(press: 1, lift: 91, from: 10, to: 40, target: 1f)
        },
        {
            "W with Left held past full lock", 8, true,
            [new(0, "down W"), new(5, "down Left"), new(50, "up Left"), new(80, "up W")],
            Ramped(press: 1, lift: 81, from: 5, to: 50, target: -1f)
        },
        {
            "the right trigger and the stick half right", 8, true,
            [new(0, "trigger 1"), new(10, "stick 0.575"), new(40, "stick 0"), new(80, "trigger 0")],
            // (0.575 − the dead zone 0.15) / 0.85 = 0.5
            Ramped(press: 1, lift: 81, from: 10, to: 40, target: 0.5f)
        },
        {
            "the trigger with the cross held left", 8, true,
            [new(0, "trigger 1"), new(10, "pad DpadLeft"), new(30, "pad"), new(80, "trigger 0")],
            Ramped(press: 1, lift: 81, from: 10, to: 30, target: -1f)
        },
        {
            "release mode: each lift of W switches the gear", 8, false,
            [new(0, "down W"), new(40, "up W"), new(60, "down W"), new(100, "up W")],
            [new(1, "press"), new(41, "lift"), new(61, "press"), new(101, "lift")]
        },
        {
            "a tap of W in release mode switches the gear too", 8, false,
            [new(0, "down W"), new(1, "up W")],
            [new(1, "press"), new(2, "lift")]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeysAndPad_GiveTheCarWhatTheEquivalentPointerDragGives(string name, int level, bool gearButton, Act[] keys, Act[] pointer)
    {
        int frames = Math.Max(keys.Max(a => a.Frame), pointer.Max(a => a.Frame)) + 30;
        var byKeys = Drive(level, gearButton, keys, frames);
        var byPointer = Drive(level, gearButton, pointer, frames);
        Assert.True(byKeys.Frames.Count == byPointer.Frames.Count, name);
        for (int i = 0; i < byKeys.Frames.Count; i++)
            Assert.True(byKeys.Frames[i].Matches(byPointer.Frames[i]), $"{name}: frame {i}: keys {byKeys.Frames[i]}, pointer {byPointer.Frames[i]}");
        Assert.Equal(byPointer.GearSwitches, byKeys.GearSwitches);
        Assert.Equal(byPointer.Gear, byKeys.Gear);
        Assert.True(byKeys.Frames.Any(f => f.Motor != 0f), $"{name}: the car never drove");
    }

    [Fact]
    public void SteeringKeys_RampToFullLockInAQuarterSecond_AndBack()
    {
        var level = new CarLevel();
        var finger = KeyFinger.Create();
        Keyboard.ReportDown(Key.W);
        Keyboard.ReportDown(Key.D);
        level.Runner.Step(8);
        Assert.Equal(8f / 60f / KeyFinger.RampSeconds, finger.Steer, 3);
        level.Runner.Step(10);
        Assert.Equal(1f, finger.Steer);
        Keyboard.ReportUp(Key.D);
        level.Runner.Step(15);
        Assert.Equal(0f, finger.Steer, 4);
    }

    // The widest steering range the remote values allow is half the screen for full lock.
    [Theory]
    [InlineData(0.05f, Key.D)]
    [InlineData(0.33f, Key.A)]
    [InlineData(1f, Key.D)]
    [InlineData(1f, Key.A)]
    public void AtFullLock_TheKeysFingerStaysOffTheWindow_WhereItCanHitNoButton(float screenRate, Key key)
    {
        var level = new CarLevel();
        RemoteManager.SteeringScreenRate = screenRate;
        KeyFinger.Create();
        Keyboard.ReportDown(Key.W);
        Keyboard.ReportDown(key);
        level.Runner.Step(30);
        Assert.True(Pointer.IsDown);
        Assert.True(Pointer.Position.X < 0f, $"the finger is at {Pointer.Position}");
        float drag = Pointer.Position.X - KeyFinger.Home.X;
        Assert.Equal(PlayerInput.DragOffset(key == Key.D ? 1f : -1f, 1080f, screenRate), drag, 2);
    }

    [Fact]
    public void MouseHeldFirst_KeepsTheFinger_AndWLetGoOfAfterwardsDoesNotLiftIt()
    {
        var level = new CarLevel();
        var finger = KeyFinger.Create();
        level.Runner.PointerDown(TouchX, TouchY);
        level.Runner.Step(2);
        Keyboard.ReportDown(Key.W);
        level.Runner.Step(5);
        Assert.False(finger.IsHolding);
        Keyboard.ReportUp(Key.W);
        level.Runner.Step(3);
        Assert.True(Pointer.IsDown);
        Assert.Equal(TouchX, Pointer.Position.X);
    }

    private sealed record Frame(float Motor, float Steering, bool HandBrake, int Gear)
    {
        // The keys' finger drags beside the window, the mouse inside it: the same drag in pixels, rounded differently.
        public bool Matches(Frame o) =>
            MathF.Abs(Motor - o.Motor) < 1e-5f && MathF.Abs(Steering - o.Steering) < 1e-5f && HandBrake == o.HandBrake && Gear == o.Gear;
    }

    private sealed record Run(List<Frame> Frames, int GearSwitches, int Gear);

    private static Run Drive(int levelNumber, bool gearButton, Act[] acts, int last)
    {
        var level = new CarLevel(level: levelNumber, gearButton: gearButton);
        KeyFinger.Create();
        int switchesBefore = AnalyticsEventController.SwitchGearCount;
        var frames = new List<Frame>();
        ArcadeCar car = Player.CarController!;
        for (int frame = 0; frame <= last; frame++)
        {
            foreach (var act in acts)
                if (act.Frame == frame) Do(level, act.What);
            level.Runner.Step();
            frames.Add(new Frame(car.MotorInput, car.SteeringInput, car.HandBrake, Player.GetDirection()));
        }
        return new Run(frames, AnalyticsEventController.SwitchGearCount - switchesBefore, Player.GetDirection());
    }

    private static void Do(CarLevel level, string what)
    {
        var parts = what.Split(' ');
        float Number() => float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "down": Keyboard.ReportDown(Enum.Parse<Key>(parts[1])); break;
            case "up": Keyboard.ReportUp(Enum.Parse<Key>(parts[1])); break;
            case "trigger": Gamepad.ReportAxis(GamepadAxis.RightTrigger, Number()); break;
            case "stick": Gamepad.ReportAxis(GamepadAxis.LeftStickX, Number()); break;
            case "pad":
                // The one button named is held, every other let go.
                foreach (var b in Enum.GetValues<GamepadButton>()) Gamepad.ReportButton(b, parts.Length > 1 && b.ToString() == parts[1]);
                break;
            case "press": level.Runner.PointerDown(TouchX, TouchY); break;
            case "lift": level.Runner.PointerUp(); break;
            case "drag": level.Runner.PointerMove(TouchX + PlayerInput.DragOffset(Number(), 1080f, RemoteManager.SteeringScreenRate), TouchY); break;
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>
    /// The pointer drag a steering key (or the stick) held from frame <paramref name="from"/> to <paramref name="to"/>
    /// stands for: toward <paramref name="target"/> by a quarter second's share each frame while held, back to straight after.
    /// </summary>
    private static Act[] Ramped(int press, int lift, int from, int to, float target)
    {
        var acts = new List<Act> { new(press, "press") };
        float step = 1f / 60f / KeyFinger.RampSeconds, steer = 0f;
        // The finger reads the keys in the frame they are reported before; where it moves shows a frame later.
        for (int frame = from; frame < lift - 1; frame++)
        {
            float aim = frame < to ? target : 0f;
            float next = steer < aim ? MathF.Min(aim, steer + step) : MathF.Max(aim, steer - step);
            if (next == steer) continue;
            steer = next;
            acts.Add(new(frame + 1, "drag " + steer.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
        }
        acts.Add(new(lift, "lift"));
        return acts.ToArray();
    }
}
