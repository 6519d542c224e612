using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Curbside.Engine.Assets;

/// <summary>
/// Type metadata from the generated contexts of the assemblies read so far (see <see cref="GeneratedJsonAttribute"/>),
/// else by reflection. A root type brings its assembly's context in before its members' types are asked for,
/// so a list of a data type, declared in the system library, is found in that context too.
/// </summary>
internal sealed class GeneratedFirstResolver : IJsonTypeInfoResolver
{
    private readonly DefaultJsonTypeInfoResolver _reflection = new();
    private readonly Lock _gate = new();
    private readonly HashSet<Assembly> _looked = [];
    private IJsonTypeInfoResolver[] _generated = [];

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        LookAt(type.Assembly);
        foreach (var context in _generated)
            if (context.GetTypeInfo(type, options) is { } info) return info;
        return _reflection.GetTypeInfo(type, options);
    }

    private void LookAt(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_looked.Add(assembly)) return;
            if (assembly.GetCustomAttribute<GeneratedJsonAttribute>() is not { } named) return;
            var context = Activator.CreateInstance(named.Context) as JsonSerializerContext
                ?? throw new InvalidOperationException($"{named.Context} named by {assembly.GetName().Name} is not a JsonSerializerContext");
            _generated = [.. _generated, context];
        }
    }
}
