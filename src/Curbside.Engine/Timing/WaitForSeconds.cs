namespace Curbside.Engine.Timing;

/// <summary>Waits for an amount of game (scaled) time; stands still while time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin() => _until = Time.ElapsedPrecise + Seconds;
    internal override bool KeepWaiting => Time.ElapsedPrecise + Time.Epsilon < _until;
}
