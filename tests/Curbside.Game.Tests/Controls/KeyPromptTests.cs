/*
 * Boots the game at level 3, imitates input from one or two devices and checks that the start
 * screen's hint names the controls of the last one used, or shows the pointer text when nothing
 * was touched or hints are off.
 */
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Controls;

namespace Curbside.Game.Tests.Controls;

public class KeyPromptTests
{
    /// <summary>
    /// Single throws unless the start panel holds exactly one KeyPrompt.
    /// </summary>
    private static string StartHint() =>
        ControlsGame.Panels.FindPanel(PanelId.Start).GetComponentsInChildren<KeyPrompt>().Single().GetComponent<Text>()!.Value;

    // What the player last touched, and the start screen's hint then.
    [Theory]
    [InlineData("nothing yet", "Hold to drive, drag to steer")]
    [InlineData("a key", "Hold W to drive, A/D to steer\nEnter to start")]
    [InlineData("the pad's trigger", "Hold RT to drive, stick to steer\nA to start")]
    [InlineData("a key, then the mouse", "Hold to drive, drag to steer")]
    [InlineData("a key, with the hints switched off", "Hold to drive, drag to steer")]
    public void TheHint_NamesTheControlsOfTheDeviceLastUsed(string used, string expected)
    {
        using var game = new ControlsGame(3);
        if (used.StartsWith("a key", StringComparison.Ordinal)) game.Press(Key.D);
        if (used == "the pad's trigger")
        {
            // The trigger has to be seen down for a frame; its release goes in with the two steps
            // before the check.
            Gamepad.ReportAxis(GamepadAxis.RightTrigger, 1f);
            game.Runner.Step();
            Gamepad.ReportAxis(GamepadAxis.RightTrigger, 0f);
        }
        // Beside every button of the start screen.
        if (used.EndsWith("the mouse", StringComparison.Ordinal)) game.Runner.Tap(540f, 1200f);
        // D was pressed first, so with hints left on the keyboard text would show.
        if (used.EndsWith("switched off", StringComparison.Ordinal)) KeyPrompt.HintsShown = false;
        game.Runner.Step(2);
        Assert.Equal(expected, StartHint());
    }
}
