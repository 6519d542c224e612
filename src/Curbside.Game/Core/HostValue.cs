namespace Curbside.Game.Core;

/// <summary>
/// One mutable value kept per engine host: <c>private static readonly HostLocal&lt;HostValue&lt;T&gt;&gt; s = new(() =&gt; new(initial));</c>
/// then <c>s.Value.Current</c>. A field, so it can be passed by reference.
/// </summary>
internal sealed class HostValue<T>(T initial)
{
    public T Current = initial;
}
