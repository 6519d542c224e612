namespace Curbside.Engine.Scenes;

/// <summary>One host's objects and components waiting to be destroyed at the end of the frame, or later.</summary>
internal sealed class DestroyQueue
{
    internal readonly List<SceneObject> Objects = new();
    internal readonly List<Component> Components = new();
    internal readonly List<(double At, SceneObject Obj)> Delayed = new();
}
