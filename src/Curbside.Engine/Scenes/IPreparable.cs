namespace Curbside.Engine.Scenes;

/// <summary>
/// A component that makes as it wakes what it can also make ahead: an object built while the level loads and woken
/// in play (a ready person, car or word) has <see cref="Prepare"/> called on its components first, so waking it
/// allocates nothing.
/// </summary>
public interface IPreparable
{
    /// <summary>Makes now what waking would; may be called more than once.</summary>
    void Prepare();
}
