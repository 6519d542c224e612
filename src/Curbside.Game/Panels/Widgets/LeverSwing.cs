using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// Swings a prompt's gear lever between drive and reverse on real time while the prompt is on view (the world
/// may be frozen meanwhile), its "D" and "R" marks fading over as it goes.
/// </summary>
public sealed class LeverSwing : Behaviour
{
    public Transform? knob;
    public OpacityGroup? group;

    /// <summary>Seconds for a swing there and back.</summary>
    public float period = 1.6f;

    public float travel = 100f;

    protected override void Update()
    {
        if (knob is null || group is null || group.Alpha <= 0f) return;
        float phase = Time.UnscaledElapsed / period % 1f;
        // Rest at each end, move in between.
        float s = Math.Clamp(MathF.Sin(phase * MathF.Tau) * 1.6f, -1f, 1f);
        knob.LocalPosition = knob.LocalPosition with { Y = travel * s };
        float reverse = (1f - s) * 0.5f;
        var d = knob.Find("D")?.Object.GetComponent<Text>();
        var r = knob.Find("R")?.Object.GetComponent<Text>();
        if (d is not null) d.Alpha = 1f - reverse;
        if (r is not null) r.Alpha = reverse;
    }
}
