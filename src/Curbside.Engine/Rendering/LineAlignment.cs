namespace Curbside.Engine.Rendering;

public enum LineAlignment
{
    /// <summary>The strip turns to face the camera.</summary>
    View,

    /// <summary>The strip lies flat in its object's XZ plane, facing the object's up axis (markings on the ground).</summary>
    Flat,
}
