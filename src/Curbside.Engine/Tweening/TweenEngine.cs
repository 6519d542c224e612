namespace Curbside.Engine.Tweening;

/// <summary>The engine's hook into the value-animation library: advanced once per frame after coroutines.</summary>
internal static class TweenEngine
{
    internal static void Update(float scaledDt, float unscaledDt) { }

    internal static void Reset() { }
}
