using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class PairTableTests
{
    /// <summary>
    /// The engine's world starts with a small pair table (each step walks all of it) and still grows it when a
    /// crowd of overlapping bodies needs more pairs than it holds; a crowd that fits leaves it as it is.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(48, true)] // 48 boxes in one spot: 1,128 pairs, more than half of 512 slots
    public void EngineWorld_StartsSmall_AndGrowsWhenCrowded(int boxes, bool grows)
    {
        var runner = new HeadlessRunner();
        PhysicsScene.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < boxes; i++) bodies.Add(PhysicsScene.DynamicBox($"B{i}", new Vector3(i * 0.01f, 3f, 0f)));
        var physics = runner.Host.Physics;
        Assert.Equal(PairTable.StartSlots, PairTable.SlotCount(physics.World));

        runner.StepSeconds(0.5f);

        int slots = PairTable.SlotCount(physics.World);
        if (grows) Assert.True(slots > PairTable.StartSlots, $"table stayed at {slots} slots");
        else Assert.Equal(PairTable.StartSlots, slots);
        if (boxes == 0) return;
        // The pairs in the table still collide: the crowd pushes itself apart.
        float spread = bodies.Max(b => b.Position.X) - bodies.Min(b => b.Position.X);
        Assert.True(spread > boxes * 0.01f + 0.5f, $"the boxes spread over only {spread} m");
    }
}
