namespace Curbside.Engine.Assets;

/// <summary>
/// Names the generated <see cref="System.Text.Json.Serialization.JsonSerializerContext"/> of an assembly's data
/// types. <see cref="JsonData"/> reads those types through it instead of building their metadata by reflection
/// at run time, which is most of the cost of the first read of each type.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GeneratedJsonAttribute(Type context) : Attribute
{
    public Type Context { get; } = context;
}
