namespace Curbside.Game.Gameplay.Controls;

/// <summary>What the player last played with; prompts name its keys or buttons.</summary>
public enum ControlDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
