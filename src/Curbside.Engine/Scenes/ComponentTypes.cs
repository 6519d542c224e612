/*
 * Looks a name up in the cache, or else scans the loaded assemblies and remembers the outcome; the
 * first concrete component class whose short or full name matches exactly wins.
 */
using System.Collections.Concurrent;

namespace Curbside.Engine.Scenes;

/// <summary>Finds component types by short or full name for data files; the answers are shared by the whole process.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Resolve(string name)
    {
        if (Cache.TryGetValue(name, out var t)) return t;
        t = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                // Types that could not be loaded are null entries here; dropping them keeps the
                // rest of the assembly searchable.
                types = e.Types.Where(x => x is not null).ToArray()!;
            }
            foreach (var candidate in types)
            {
                if (!typeof(Component).IsAssignableFrom(candidate) || candidate.IsAbstract) continue;
                if (candidate.Name == name || candidate.FullName == name)
                {
                    t = candidate;
                    break;
                }
            }
            if (t is not null) break;
        }
        // A miss is stored as null too, so later calls skip the scan and an assembly loaded
        // afterwards does not change the answer.
        Cache[name] = t;
        return t;
    }
}
