namespace Curbside.Engine.Physics;

/// <summary>Two colliders that overlap (a trigger pair) or touch (a contact pair), tracked from step to step.</summary>
internal sealed class PhysicsPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public int Stamp;
    public bool Entered;
    public bool Sleeping;
    public Collision? ForA;
    public Collision? ForB;

    /// <summary>For a trigger pair: the two shapes and poses its last overlap test found overlapping.</summary>
    public TriggerOverlap Overlap;

    public static long MakeKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
