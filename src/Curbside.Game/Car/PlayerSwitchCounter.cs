/*
 * Keeps a count of gear switches, 15 unless set otherwise, and finds the scene's counter on
 * demand.
 */
using Curbside.Engine.Scenes;

namespace Curbside.Game.Car;

/// <summary>The move budget: gear switches left in this level.</summary>
public sealed class PlayerSwitchCounter : Behaviour
{
    private static PlayerSwitchCounter? _ins;

    public int tapCount = 15;

    public static PlayerSwitchCounter? Ins
    {
        get
        {
            // A destroyed counter fails this test, so the next read searches again.
            if (_ins is { IsDestroyed: false }) return _ins;
            return _ins = SceneObject.FindAnyObjectByType<PlayerSwitchCounter>();
        }
    }

    public void decreaseTapCount() { }
}
