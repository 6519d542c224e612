namespace Curbside.Engine.Scenes;

/// <summary>
/// Whether no other type can be a <typeparamref name="T"/> (a sealed class). Component lookups test such a type
/// by comparing types, which in shared generic code costs far less than a general cast check.
/// </summary>
internal static class SealedType<T> where T : class
{
    internal static readonly bool IsSealed = typeof(T).IsSealed;
}
