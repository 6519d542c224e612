using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>A collision shape on an object. Shapes and the physics world come with the physics system.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    public override bool IsActiveAndEnabled => Enabled && base.IsActiveAndEnabled;
}
