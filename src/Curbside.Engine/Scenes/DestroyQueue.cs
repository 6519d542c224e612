namespace Curbside.Engine.Scenes;

/// <summary>One host's objects and components waiting to be destroyed at the end of the frame, or later.</summary>
internal sealed class DestroyQueue
{
    // Room for a burst of sparks ending at once, so the queues do not grow in play.
    internal readonly List<SceneObject> Objects = new(64);
    internal readonly List<Component> Components = new(32);
    internal readonly List<(double At, SceneObject Obj)> Delayed = new(32);
}
