/*
 * Keyboard and gamepad input is reported between frames and read back after a step.
 * HeadlessRunner.Step turns the pending reports into the state of that frame, so each test reports
 * first, steps, and then asks what is held or went down.
 */
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class KeyboardTests
{
    // Reports before each frame ("+W" down, "-W" up, "+W-W" both), and what each frame then shows: "held",
    // "went down", both or neither.
    [Theory]
    [InlineData("held from the frame after it goes down until the frame after it comes up", "+W,,-W,", "went down+held,held,,")]
    [InlineData("down and up between two frames is a press that is not held", "+W-W,", "went down,")]
    [InlineData("a repeat while held is no second press", "+W,+W,-W", "went down+held,held,")]
    [InlineData("up without down is nothing", "-W,", ",")]
    public void HeldKeys_ShowTheirEdgesOnce(string what, string reports, string expected)
    {
        var runner = new HeadlessRunner();
        var seen = new List<string>();
        // Empty parts count as frames without reports: "+W,,-W," is four frames, the last showing
        // that nothing lingers after the release.
        foreach (var frame in reports.Split(','))
        {
            // Every report takes two characters, a sign and a one-letter key name.
            for (int i = 0; i < frame.Length; i += 2)
            {
                var key = Enum.Parse<Key>(frame[i + 1].ToString());
                if (frame[i] == '+') Keyboard.ReportDown(key);
                else Keyboard.ReportUp(key);
            }
            runner.Step();
            var parts = new List<string>();
            if (Keyboard.WentDown(Key.W)) parts.Add("went down");
            if (Keyboard.IsHeld(Key.W)) parts.Add("held");
            // A frame with neither edge nor hold adds an empty string. "+W-W," thus gives "went
            // down" and then nothing, joined as "went down,".
            seen.Add(string.Join("+", parts));
        }
        // Assert.True is used so that the failure message can name the case.
        Assert.True(expected == string.Join(",", seen), $"{what}: {string.Join(",", seen)}");
    }

    [Fact]
    public void ALetterGoingDown_IsAlsoALetterPressed_AndTheOtherWayRound_AndAnyKeyIsSeen()
    {
        var runner = new HeadlessRunner();
        Keyboard.ReportDown(Key.M);
        runner.Step();
        Assert.True(Keyboard.WentDown('m'));
        // A pressed letter arrives without any release, so it counts as a press for one frame and
        // never as held.
        Keyboard.ReportPressed('r');
        runner.Step();
        Assert.True(Keyboard.WentDown(Key.R));
        Assert.False(Keyboard.IsHeld(Key.R));
        Assert.True(Keyboard.AnyWentDown);
        // A step without new reports clears the press.
        runner.Step();
        Assert.False(Keyboard.AnyWentDown);
        // Escape stands for no letter, so AnyWentDown has to look at keys as well as letters.
        Keyboard.ReportDown(Key.Escape);
        runner.Step();
        Assert.True(Keyboard.AnyWentDown);
    }

    [Theory]
    [InlineData(GamepadAxis.LeftStickX, -3f, -1f)]
    [InlineData(GamepadAxis.LeftStickX, 0.4f, 0.4f)]
    [InlineData(GamepadAxis.RightTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 2f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, float.NaN, 0f)]
    [InlineData(GamepadAxis.LeftStickX, float.PositiveInfinity, 0f)]
    public void GamepadAxes_AreClampedToTheirRange_AndNotFiniteReadsAsRest(GamepadAxis axis, float reported, float read)
    {
        var runner = new HeadlessRunner();
        // Sticks are held to -1..1 and triggers to 0..1, so -3 reads as -1 and a trigger at -0.5
        // reads as 0. Infinity reads as 0, not as the end of the range.
        Gamepad.ReportAxis(axis, reported);
        runner.Step();
        Assert.Equal(read, Gamepad.Axis(axis));
    }
}
