using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Core;

/// <summary>
/// The cache behind a class's single-instance accessor (<c>Ins</c>, <c>Instance</c>): the cached component while
/// it is live, else the one found in the loaded scenes. One host-local slot per type, so a lookup allocates nothing
/// and a fresh engine host starts with nothing cached; every cache of the game lives in this one field.
/// </summary>
internal static class SceneSingleton<T> where T : Component
{
    private static readonly HostLocal<HostValue<T?>> Slot = new(() => new(null));

    /// <summary>The cached component as it stands, live or not (for an owner that compares itself with it).</summary>
    public static T? Cached => Slot.Value.Current;

    /// <summary>The cached component while it is live, else null; finds nothing.</summary>
    public static T? Live
    {
        get
        {
            var cached = Slot.Value.Current;
            return LiveObjects.IsLive(cached) ? cached : null;
        }
    }

    /// <summary>The live cached component, else the one found in the loaded scenes, which is then cached (null when there is none).</summary>
    public static T? Find(bool includeInactive = false)
    {
        var slot = Slot.Value;
        if (LiveObjects.IsLive(slot.Current)) return slot.Current;
        return slot.Current = SceneObject.FindAnyObjectByType<T>(includeInactive);
    }

    /// <summary>Caches <paramref name="instance"/> (a component registering itself when it is created), or forgets with null.</summary>
    public static void Remember(T? instance) => Slot.Value.Current = instance;
}
