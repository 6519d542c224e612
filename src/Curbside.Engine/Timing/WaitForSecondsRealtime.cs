namespace Curbside.Engine.Timing;

/// <summary>Waits for an amount of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin() => _until = Time.UnscaledElapsedPrecise + Seconds;
    internal override bool KeepWaiting => Time.UnscaledElapsedPrecise + Time.Epsilon < _until;
}
