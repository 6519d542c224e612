using Curbside.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Moving kinematic bodies without rebuilding their tree leaves. Setting a library body's pose takes each of its
/// shapes out of the broadphase tree and puts it back with a box that fits exactly, so the next small move does it
/// again: a walking figure's nine parts paid that every step. Here a shape that still lies inside its leaf's box
/// stays put; one that left it is put back at the end of the step by the library itself, with a margin, unless a
/// dynamic body is near enough to meet it in the step or a query looks for its layer first.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>How far from a moved shape a dynamic body must be for the shape's leaf to wait for the step's own update.</summary>
    private const float LeafReach = 2f;

    /// <summary>Shapes of kinematic bodies outside their leaves' boxes until the library's tree update of the next step.</summary>
    private readonly List<RigidBodyShape> _looseLeaves = new(32);

    /// <summary>Places an awake kinematic body as setting its pose would, noting the shapes that left their leaves.</summary>
    internal void PlaceKinematic(JBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        body.ClearContactCache();
        var tree = World.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) _looseLeaves.Add(shape);
        }
    }

    /// <summary>
    /// Before the step, once every body is in place: a loose shape that a dynamic body could meet goes back into the
    /// tree now, so the step's pairs include it.
    /// </summary>
    private void SettleLooseLeavesNearDynamicBodies()
    {
        if (_looseLeaves.Count == 0) return;
        int reaches = GatherDynamicReaches();
        var tree = World.DynamicTree;
        for (int i = _looseLeaves.Count - 1; i >= 0; i--)
        {
            var shape = _looseLeaves[i];
            if (shape.RigidBody is null || !tree.Proxies.Contains(shape))
            {
                _looseLeaves.RemoveAt(i);
                continue;
            }
            if (!Reached(shape.WorldBoundingBox, reaches)) continue;
            _looseLeaves.RemoveAt(i);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }

    private JBoundingBox[] _dynamicReaches = new JBoundingBox[32];

    /// <summary>Each dynamic body's shapes grown by <see cref="LeafReach"/>, gathered once for all the loose shapes.</summary>
    private int GatherDynamicReaches()
    {
        var reach = new JVector(LeafReach);
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Handle;
            if (body is not { MotionType: MotionType.Dynamic }) continue;
            foreach (var shape in body.Shapes)
            {
                if (n == _dynamicReaches.Length) Array.Resize(ref _dynamicReaches, n * 2);
                var box = shape.WorldBoundingBox;
                _dynamicReaches[n++] = new JBoundingBox(box.Min - reach, box.Max + reach);
            }
        }
        return n;
    }

    private bool Reached(in JBoundingBox box, int reaches)
    {
        for (int i = 0; i < reaches; i++)
            if (!JBoundingBox.Disjoint(box, _dynamicReaches[i])) return true;
        return false;
    }

    /// <summary>
    /// Puts the loose shapes on a layer of <paramref name="layerMask"/> back into the tree now, so a query sees them
    /// where they are.
    /// </summary>
    private void SettleLooseLeaves(int layerMask)
    {
        if (_looseLeaves.Count == 0) return;
        var tree = World.DynamicTree;
        for (int i = _looseLeaves.Count - 1; i >= 0; i--)
        {
            var shape = _looseLeaves[i];
            if (shape is IColliderShape { Owner: var c } && (layerMask & (1 << c.Object.Layer)) == 0) continue;
            _looseLeaves.RemoveAt(i);
            // A shape since removed from its body or the world has no leaf to fix.
            if (shape.RigidBody is null || !tree.Proxies.Contains(shape)) continue;
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }

    /// <summary>After the step: the library has put every awake shape back in a box of its own; any other is fixed here.</summary>
    private void SettleLooseLeavesAfterStep() => SettleLooseLeaves(Layers.AllLayers);
}
