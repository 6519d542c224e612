using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

public class FrameMomentOrderTests
{
    public sealed class Step : Behaviour
    {
        public List<string> Log = null!;
        public Action? DuringUpdate;
        protected override void Update()
        {
            Log.Add(Object.Name);
            DuringUpdate?.Invoke();
        }
    }

    private sealed class LateOnly : Behaviour
    {
        public List<string> Log = null!;
        protected override void LateUpdate() => Log.Add(Object.Name);
    }

    // The frame walks only the behaviours that write a moment, in the order they were registered: one that leaves
    // and comes back (disabled and enabled, its object switched off and on) runs once, after the others; one that
    // comes back during the walk waits for the next frame.
    public static TheoryData<string, Action<Step[]>, string, string> Changes => new()
    {
        { "nothing", _ => { }, "a b c late", "a b c late" },
        { "b disabled", s => s[1].Enabled = false, "a c late", "a c late" },
        { "b disabled and enabled again", s => { s[1].Enabled = false; s[1].Enabled = true; }, "a c b late", "a c b late" },
        { "b switched off and on twice", s => { for (int i = 0; i < 2; i++) { s[1].Object.SetActive(false); s[1].Object.SetActive(true); } }, "a c b late", "a c b late" },
        { "a disables c in its step", s => s[0].DuringUpdate = () => s[2].Enabled = false, "a b late", "a b late" },
        { "a disables and enables b in its step", s => s[0].DuringUpdate = () => { if (s[1].Enabled) { s[1].Enabled = false; s[1].Enabled = true; s[0].DuringUpdate = null; } }, "a c late", "a c b late" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachMoment_RunsItsBehavioursOnce_InRegistrationOrder(string change, Action<Step[]> apply, string frame, string next)
    {
        var runner = new HeadlessRunner(0.02f);
        var log = new List<string>();
        var steps = new[] { "a", "b", "c" }.Select(n => new SceneObject(n).AddComponent<Step>(s => s.Log = log)).ToArray();
        new SceneObject("late").AddComponent<LateOnly>(l => l.Log = log);
        runner.Step();
        apply(steps);
        foreach (var expected in new[] { frame, next })
        {
            log.Clear();
            runner.Step();
            Assert.True(expected == string.Join(" ", log), $"{change}: expected {expected}, ran {string.Join(" ", log)}");
        }
    }
}
