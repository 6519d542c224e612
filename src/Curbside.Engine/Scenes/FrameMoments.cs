using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine.Scenes;

/// <summary>
/// Which of the fixed, frame and late steps a behaviour class writes: the frame's walks call only those, and skip
/// the empty ones of the base class (most UI pieces have none). Worked out once per class, shared by every host.
/// </summary>
[Flags]
internal enum FrameMoments : byte
{
    None = 0,
    Fixed = 1,
    Frame = 2,
    Late = 4,

    /// <summary>Not worked out yet.</summary>
    Unknown = 128,
}

internal static class FrameMomentsOf
{
    private static readonly ConcurrentDictionary<Type, FrameMoments> ByClass = new();

    internal static FrameMoments For(Type type) => ByClass.GetOrAdd(type, static t =>
        (Writes(t, "FixedUpdate") ? FrameMoments.Fixed : 0)
        | (Writes(t, "Update") ? FrameMoments.Frame : 0)
        | (Writes(t, "LateUpdate") ? FrameMoments.Late : 0));

    private static bool Writes(Type type, string moment) =>
        type.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
