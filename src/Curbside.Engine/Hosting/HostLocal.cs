using System.Runtime.CompilerServices;

namespace Curbside.Engine.Hosting;

/// <summary>
/// State that code above the engine would keep in a static field, kept per <see cref="EngineHost"/> instead, so a
/// fresh host starts it afresh: <c>private static readonly HostLocal&lt;State&gt; s = new(() =&gt; new State());</c>
/// then <c>s.Value</c> is the current host's instance, made by the factory on its first use on that host.
/// </summary>
/// <remarks>
/// Each slot is a fixed index into a table on the host, so reading <see cref="Value"/> costs a thread-static read
/// and an array load. Make slots once (static readonly fields); each one takes a table entry on every host for
/// the life of the process.
/// </remarks>
public sealed class HostLocal<T> where T : class
{
    private readonly int _index = HostLocalSlots.Next();
    private readonly Func<T> _create;

    /// <param name="create">Makes the value for a host on its first use there; runs on the thread using the host.</param>
    public HostLocal(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
    }

    /// <summary>The current host's value, made on first use there; setting it replaces the value on the current host only.</summary>
    public T Value
    {
        get
        {
            var host = EngineHost.Current;
            var value = host.GetLocal(_index);
            // Only this slot writes the entry, so it holds a T when it holds anything.
            return value is not null ? Unsafe.As<T>(value) : Make(host);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EngineHost.Current.SetLocal(_index, value);
        }
    }

    /// <summary>Whether the current host has a value yet (reading <see cref="Value"/> would make one).</summary>
    public bool HasValue => EngineHost.Current.GetLocal(_index) is not null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Make(EngineHost host)
    {
        var value = _create() ?? throw new InvalidOperationException($"The factory of a HostLocal<{typeof(T).Name}> returned null");
        host.SetLocal(_index, value);
        return value;
    }
}
