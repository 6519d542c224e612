using Curbside.Engine.Scenes;

namespace Curbside.Game.Core;

/// <summary>Checks for the single-instance caches: a cached component counts only while its scene is loaded.</summary>
internal static class LiveObjects
{
    /// <summary>True when <paramref name="component"/> exists, is not destroyed and belongs to a loaded scene.</summary>
    public static bool IsLive(Component? component) =>
        component is { IsDestroyed: false } && SceneManager.IsLoaded(component.Object.Scene);
}
