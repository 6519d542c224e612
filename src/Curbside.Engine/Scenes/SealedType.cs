namespace Curbside.Engine.Scenes;

/// <summary>
/// <typeparamref name="T"/> itself when no other type can be one (a sealed class), else null. Component lookups
/// test such a type by comparing types, which in shared generic code costs far less than a general cast check.
/// </summary>
internal static class SealedType<T> where T : class
{
    internal static readonly Type? Exact = typeof(T).IsSealed ? typeof(T) : null;
}
