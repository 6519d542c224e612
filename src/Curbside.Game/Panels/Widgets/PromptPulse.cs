using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>Keeps a prompt's hand pressing: the hand bobs and its touch ring swells on real time while the prompt is on view.</summary>
public sealed class PromptPulse : Behaviour
{
    public Transform? hand;
    public Transform? touchMark;
    public OpacityGroup? group;

    /// <summary>Presses per second.</summary>
    public float rate = 0.9f;

    private Vector3 _handHome;
    private bool _homeTaken;

    protected override void Update()
    {
        if (group is null || group.Alpha <= 0f) return;
        float phase = Time.UnscaledElapsed * rate % 1f;
        float press = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        if (hand is not null)
        {
            if (!_homeTaken)
            {
                _handHome = hand.LocalPosition;
                _homeTaken = true;
            }
            hand.LocalPosition = _handHome + new Vector3(0f, -18f * press, 0f);
        }
        if (touchMark is not null) touchMark.LocalScale = new Vector3(0.4f + 0.8f * press);
    }
}
