/*
 * HostLocal gives one static slot a separate value on each host, made by the slot's factory on
 * first read. The tests write marks into State.Seen, switch hosts by creating, disposing,
 * resetting or changing thread, and check which marks are visible. Slot itself is shared by all of
 * them, so each begins on a host of its own.
 */
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tests.Hosting;

public class HostLocalTests
{
    private sealed class State
    {
        public readonly List<string> Seen = new();
    }

    /// <summary>
    /// Counts factory calls across all tests of the class, so a test compares the difference from
    /// its own start and not the total.
    /// </summary>
    private static int s_made;

    private static readonly HostLocal<State> Slot = new(() =>
    {
        Interlocked.Increment(ref s_made);
        return new State();
    });

    [Fact]
    public void Value_IsMadeOncePerHost_AndFreshOnEachHost()
    {
        using var first = EngineHost.Create();
        int madeBefore = Volatile.Read(ref s_made);
        // Asking HasValue must not make the value; the count of 2 at the end covers one for each
        // host.
        Assert.False(Slot.HasValue);
        Slot.Value.Seen.Add("first");
        Assert.Same(Slot.Value, Slot.Value);
        using (EngineHost.Create())
        {
            Assert.Empty(Slot.Value.Seen);
            Slot.Value.Seen.Add("second");
        }
        Assert.Equal(["first"], Slot.Value.Seen);
        Assert.Equal(2, Volatile.Read(ref s_made) - madeBefore);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runner_ThatResets_StartsTheSlotAfresh(bool reset)
    {
        _ = new HeadlessRunner();
        Slot.Value.Seen.Add("before");
        _ = new HeadlessRunner(reset: reset);
        // A reset drops the old value, so the list is made anew and empty. Without it the mark is
        // still there.
        Assert.Equal(reset ? [] : ["before"], Slot.Value.Seen);
    }

    [Fact]
    public void Setting_ReplacesTheValueOnTheCurrentHostOnly()
    {
        using var first = EngineHost.Create();
        var mine = Slot.Value;
        using (EngineHost.Create())
        {
            var replacement = new State();
            // Assigned before any read on this host, so a set has to work where no value was made
            // yet.
            Slot.Value = replacement;
            Assert.Same(replacement, Slot.Value);
        }
        Assert.Same(mine, Slot.Value);
    }

    [Fact]
    public void SlotMadeAfterAHostExists_StillHasItsOwnValueThere()
    {
        using var host = EngineHost.Create();
        Slot.Value.Seen.Add("old slot");
        // More slots than the host's table had room for when it was sized.
        var late = Enumerable.Range(0, 40).Select(i => new HostLocal<State>(() => new State())).ToArray();
        // All slots are written before any is read back, so two slots sharing a place would show
        // up as extra or wrong marks.
        for (int i = 0; i < late.Length; i++) late[i].Value.Seen.Add($"late {i}");
        for (int i = 0; i < late.Length; i++) Assert.Equal([$"late {i}"], late[i].Value.Seen);
        Assert.Equal(["old slot"], Slot.Value.Seen);
    }

    [Fact]
    public void HostOnAnotherThread_HasItsOwnValue()
    {
        using var host = EngineHost.Create();
        Slot.Value.Seen.Add("main");
        List<string>? theirs = null;
        // The slot is read inside the thread, because the value depends on the thread that asks.
        // The marks are copied out for checking here.
        var thread = new Thread(() => theirs = [.. Slot.Value.Seen]);
        thread.Start();
        thread.Join();
        Assert.NotNull(theirs);
        Assert.Empty(theirs);
        Assert.Equal(["main"], Slot.Value.Seen);
    }
}
