using System.Collections;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Timing;

/// <summary>
/// Runs the current <see cref="EngineHost"/>'s coroutines. A new coroutine runs to its first wait at once. After that
/// each is resumed once per frame, after the per-frame step (null, time waits, conditions, other coroutines), right
/// after a physics step (<see cref="WaitForFixedUpdate"/>) or at the end of the frame (<see cref="WaitForEndOfFrame"/>).
/// </summary>
public static class Coroutines
{
    public static int Count => EngineHost.Current.Coroutines.Count;

    /// <summary>Starts a coroutine owned by nobody: it runs until it ends or <see cref="Stop"/>.</summary>
    public static Coroutine StartUnowned(IEnumerator routine) => EngineHost.Current.Coroutines.Start(null, routine);

    /// <summary>Stops a coroutine on the host that runs it.</summary>
    public static void Stop(Coroutine co) => co.Runner.Stop(co);
}
