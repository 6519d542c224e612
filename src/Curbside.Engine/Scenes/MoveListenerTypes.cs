using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine.Scenes;

/// <summary>Which component types override <see cref="Component.OnTransformChanged"/>; asked once a type, shared by the process.</summary>
internal static class MoveListenerTypes
{
    private static readonly ConcurrentDictionary<Type, bool> Answers = new();

    internal static bool Overrides(Type type) => Answers.GetOrAdd(type, static t =>
        t.GetMethod("OnTransformChanged", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
