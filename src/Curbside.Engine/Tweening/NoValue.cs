namespace Curbside.Engine.Tweening;

/// <summary>Animates nothing: the timeline of a delayed call.</summary>
internal sealed class NoValue : TweenValue
{
    internal static readonly NoValue Instance = new();

    internal override void Capture(bool relative) { }

    internal override void Apply(float t, long loop, bool snap) { }
}
