/*
 * Checks the scene tree: component lookups, lookups by path, sibling order, poses across
 * reparenting, Euler angles and cloning. Nearly all the tests begin with a HeadlessRunner, which
 * by default starts from an empty engine, so scene-wide lookups and counts see only what the test
 * built. Lookup tests share the tree built by Tree and compare object names, while pose tests
 * compare through AssertNear because turned and scaled vectors carry rounding error.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

public class HierarchyTests
{
    private sealed class Marker : Behaviour
    {
    }

    private interface IListener
    {
    }

    private sealed class Listener : Behaviour, IListener
    {
    }

    /// <summary>root(M) → a(M) → a1(M, inactive) → a1x(M); root → b(M) → b1(M); root → c (no marker).</summary>
    private static SceneObject Tree()
    {
        var root = new SceneObject("root");
        root.AddComponent<Marker>();
        var a = new SceneObject("a", root.Transform);
        a.AddComponent<Marker>();
        var a1 = new SceneObject("a1", a.Transform);
        a1.AddComponent<Marker>();
        var a1x = new SceneObject("a1x", a1.Transform);
        a1x.AddComponent<Marker>();
        // Switched off last: a1x stays switched on itself but is inactive through its parent, so
        // lookups that skip inactive objects drop both.
        a1.SetActive(false);
        var b = new SceneObject("b", root.Transform);
        b.AddComponent<Marker>();
        var b1 = new SceneObject("b1", b.Transform);
        b1.AddComponent<Marker>();
        // The tree holds no other Listener, so a lookup by IListener has one right answer, b1.
        b1.AddComponent<Listener>();
        _ = new SceneObject("c", root.Transform);
        return root;
    }

    [Theory]
    [InlineData(false, "root,a,b,b1")]
    [InlineData(true, "root,a,a1,a1x,b,b1")]
    public void ComponentsInChildren_DepthFirstParentBeforeChildren(bool includeInactive, string expected)
    {
        _ = new HeadlessRunner();
        var root = Tree();
        var names = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Name);
        Assert.Equal(expected, string.Join(",", names));
    }

    public static TheoryData<Func<SceneObject, Component?>, string?> OwnLookups => new()
    {
        // on an object holding a Listener, then a Marker
        { o => o.GetComponent<Marker>(), "marker" }, // a sealed class: its exact type
        { o => o.GetComponent<Behaviour>(), "listener" }, // a base class: the first of its kinds
        { o => o.GetComponent<IListener>() as Component, "listener" },
        { o => o.GetComponent<Holder>(), null },
        { o => o.GetComponentsInChildren<Marker>().Single(), "marker" },
        { o => o.GetComponentsInChildren<Behaviour>().Last(), "marker" },
    };

    [Theory]
    [MemberData(nameof(OwnLookups))]
    public void OwnComponentLookups_MatchTheirKind(Func<SceneObject, Component?> lookup, string? expected)
    {
        _ = new HeadlessRunner();
        var o = new SceneObject("o");
        o.AddComponent<Listener>();
        o.AddComponent<Marker>();

        var found = lookup(o);
        // Turning the result into a word makes a missing component and one of the wrong kind fail
        // with different values; "other" is expected by no row.
        Assert.Equal(expected, found switch { null => null, Marker => "marker", Listener => "listener", _ => "other" });
    }

    private sealed class MoveCounter : Component
    {
        public int Heard;

        protected internal override void OnTransformChanged() => Heard++;
    }

    public enum TreeBuild { ComponentAddedUnderTheRoot, SubtreeMovedUnderTheRoot, RootInstantiated, MovedAwayAndBack }

    /// <summary>top → root → a → b (a counter), built in different orders: moving the top must reach the counter.</summary>
    [Theory]
    [InlineData(TreeBuild.ComponentAddedUnderTheRoot)]
    [InlineData(TreeBuild.SubtreeMovedUnderTheRoot)]
    [InlineData(TreeBuild.RootInstantiated)]
    [InlineData(TreeBuild.MovedAwayAndBack)]
    public void AnAncestorsMove_ReachesAComponentThatListens_HoweverTheTreeWasBuilt(TreeBuild build)
    {
        _ = new HeadlessRunner();
        var top = new SceneObject("top");
        var root = new SceneObject("root", top.Transform);
        // In the SubtreeMovedUnderTheRoot case a starts without a parent, so b and its counter are
        // attached before root has anything below it. The later SetParent must then bring in a
        // subtree that already listens.
        var a = new SceneObject("a", build == TreeBuild.SubtreeMovedUnderTheRoot ? null : root.Transform);
        var b = new SceneObject("b", a.Transform);
        var counter = b.AddComponent<MoveCounter>();
        switch (build)
        {
            case TreeBuild.SubtreeMovedUnderTheRoot:
                a.Transform.SetParent(root.Transform);
                break;
            case TreeBuild.RootInstantiated:
                // The clone replaces both root and counter, so the assertion is about the copied
                // counter, which hangs under the same top.
                root = SceneObject.Instantiate(root, top.Transform);
                counter = root.GetComponentInChildren<MoveCounter>()!;
                break;
            case TreeBuild.MovedAwayAndBack:
                var other = new SceneObject("other");
                a.Transform.SetParent(other.Transform);
                a.Transform.SetParent(root.Transform);
                break;
        }
        // Building the tree may already have raised the count, so the check is made against this
        // value and not against zero.
        int before = counter.Heard;

        top.Transform.Position += Vector3.UnitX;

        // Exactly one more: the move must neither miss the counter nor tell it twice.
        Assert.Equal(before + 1, counter.Heard);
    }

    [Fact]
    public void Lookups_ByInterface_Parent_Path_AndSceneWide()
    {
        _ = new HeadlessRunner();
        var root = Tree();
        // IListener has no Name, so the result is matched to Listener first; a wrong or missing
        // result becomes null and fails the comparison.
        Assert.Equal("b1", root.GetComponentInChildren<IListener>() is Listener l ? l.Name : null);
        // The lookup starts at the object itself: from b1, index 0 is b1's own marker, index 1 is
        // b's and index 2 would be root's.
        Assert.Equal("b", root.Transform.Find("b/b1")!.Object.GetComponentsInParent<Marker>()[1].Name);
        Assert.Null(SceneObject.Find("root/a/a1")); // inactive
        Assert.NotNull(root.Transform.Find("a/a1/a1x")); // relative find includes inactive
        Assert.Equal("b1", SceneObject.Find("root/b/b1")!.Name);
        Assert.Equal("c", SceneObject.Find("c")!.Name);
        Assert.Null(SceneObject.Find("a1x"));
        // Active markers sit on root, a, b and b1, which makes four; a1 and a1x bring the count to
        // six, and c has none.
        Assert.Equal(4, SceneObject.FindObjectsByType<Marker>().Length);
        Assert.Equal(6, SceneObject.FindObjectsByType<Marker>(includeInactive: true).Length);
        Assert.Equal("root", SceneObject.FindAnyObjectByType<Marker>()!.Name);
    }

    /// <summary>
    /// Empty segments are skipped, so "/b//b1/" walks b and then b1, and an empty path takes no
    /// step and gives the starting transform. A segment that matches no child ends the walk with
    /// null.
    /// </summary>
    [Theory]
    [InlineData("b/b1", "b1")]
    [InlineData("/b//b1/", "b1")]
    [InlineData("", "root")]
    [InlineData("b/b", null)] // a name's beginning is not the name
    [InlineData("b/b1/more", null)]
    [InlineData("b1", null)] // only children, not grandchildren, at each step
    public void FindByPath_WalksOneChildPerSegment(string path, string? found)
    {
        _ = new HeadlessRunner();
        var root = Tree();
        Assert.Equal(found, root.Transform.Find(path)?.Object.Name);
    }

    [Fact]
    public void SiblingOrder_ChangesLookupOrder()
    {
        _ = new HeadlessRunner();
        var root = Tree();
        // The children of root go from a, b, c to b, a, c. As the walk is depth first, b1 moves
        // forward along with b.
        root.Transform.Find("b")!.SetAsFirstSibling();
        Assert.Equal("root,b,b1,a", string.Join(",", root.GetComponentsInChildren<Marker>().Select(m => m.Name)));
    }

    [Fact]
    public void Reparenting_KeepsWorldPose_OrLocalWhenAsked()
    {
        _ = new HeadlessRunner();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(10, 0, 5);

        child.Transform.SetParent(parent.Transform);
        // SetParent keeps the world pose by default, so the world position is unchanged and the
        // local one is worked out anew. The child lies (0, 0, 5) from its parent in world space.
        AssertNear(new Vector3(10, 0, 5), child.Transform.Position);
        // +Z in world is -X in the parent's turned frame, halved by its scale.
        AssertNear(new Vector3(-2.5f, 0, 0), child.Transform.LocalPosition);

        var other = new SceneObject("o");
        // With worldPositionStays false the local position is kept instead. It is zero here, so
        // the object lands on the parent's own position.
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(10, 0, 0), other.Transform.Position);
        // The child already hangs under this parent, so the call would close a loop in the tree;
        // it must throw.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// Each row gives the angles in degrees about x, y and z, then the expected forward direction.
    /// Unturned, forward is +Z; 90 about y turns it to +X, and -90 about x turns it up to +Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Euler_TurnsForwardTheUsualWay(float x, float y, float z, float fx, float fy, float fz)
    {
        _ = new HeadlessRunner();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 350)]
    [InlineData(300, 120, 15)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // Different angle triples can describe the same rotation, so the rotations are compared
        // first. The next check is stricter and wants the same numbers back: 270 must return as
        // 270, not as -90.
        Assert.True(MathUtil.Angle(MathUtil.Euler(back), MathUtil.Euler(x, y, z)) < 0.01f, $"got {back}");
        AssertNear(new Vector3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// Has one field of each sort that cloning handles differently: a reference into the tree, a
    /// list, and a plain value. OwnLookups also uses the type as one that the object does not hold.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Transform? Target;
        public List<SceneObject> Items = new();
        public int Number;
    }

    [Fact]
    public void Instantiate_CopiesFieldsAndRedirectsInnerReferences()
    {
        var runner = new HeadlessRunner();
        var outside = new SceneObject("outside");
        var template = new SceneObject("car");
        var wheel = new SceneObject("wheel", template.Transform);
        var h = template.AddComponent<Holder>();
        h.Target = wheel.Transform;
        h.Items.Add(wheel);
        // This object is not below the template, so the clone must go on pointing at the same one,
        // whereas the wheel must be swapped for the clone's own.
        h.Items.Add(outside);
        h.Number = 5;

        var clone = SceneObject.Instantiate(template);
        var ch = clone.GetComponent<Holder>()!;
        Assert.Equal(5, ch.Number);
        Assert.Same(clone.Transform.Find("wheel"), ch.Target);
        // The list must be a new one, or adding an item to the clone would also change the
        // template.
        Assert.NotSame(h.Items, ch.Items);
        Assert.Same(clone.Transform.Find("wheel")!.Object, ch.Items[0]);
        Assert.Same(outside, ch.Items[1]);
        runner.Step();
    }

    /// <summary>
    /// The tolerance limits the length of the difference vector, not each component. The default
    /// suits positions and directions; the angle round trip passes 0.01 because it compares
    /// degrees.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
