/*
 * Turns parsed object trees into live scene objects. Build creates one object, applies its layer
 * and pose, adds its components and writes their public fields from JSON, then calls itself for
 * each child with the new transform as parent. An unknown layer, component type or field, or a
 * value of the wrong shape, throws a DataAssetException that names the source file and the object.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Curbside.Engine.Assets;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Scenes;

/// <summary>
/// An object tree as data: name, tag, layer, active flag, local pose (rotation as Euler degrees), components
/// by type name with field values, and children. Component types are looked up by name among the loaded assemblies.
/// </summary>
public sealed class PrefabData
{
    public string name = "Object";
    public string tag = "Untagged";
    public string? layer;
    public bool active = true;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
    public List<ComponentData> components = new();
    public List<PrefabData> children = new();

    public sealed class ComponentData
    {
        public string type = "";
        public Dictionary<string, JsonElement> fields = new();
    }

    public SceneObject Build(Transform? parent, string fileName)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        if (layer is not null)
        {
            // A number is tried before a name: "7" gives layer 7, while other text goes through
            // NameToLayer. A negative result from either way is refused by the range check below.
            int l = int.TryParse(layer, out var n) ? n : Layers.NameToLayer(layer);
            if (l < 0 || l >= Layers.Count) throw new DataAssetException($"{fileName}: object \"{name}\": unknown layer \"{layer}\"");
            o.Layer = l;
        }
        o.Transform.SetLocalPositionAndRotation(position, MathUtil.Euler(rotation));
        o.Transform.LocalScale = scale;
        foreach (var cd in components)
        {
            var type = ComponentTypes.Resolve(cd.type) ?? throw new DataAssetException($"{fileName}: object \"{name}\": unknown component type \"{cd.type}\"");
            // This activates the component before its field values are written, so a
            // BeginConstruction scope has to be open if its creation step is to see them.
            var c = o.AddComponent(type);
            foreach (var (fieldName, value) in cd.fields)
            {
                var f = type.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public)
                    ?? throw new DataAssetException($"{fileName}: object \"{name}\": {cd.type} has no public field \"{fieldName}\"");
                try
                {
                    f.SetValue(c, value.Deserialize(f.FieldType, JsonData.Options));
                }
                catch (JsonException e)
                {
                    throw new DataAssetException($"{fileName}: object \"{name}\": {cd.type}.{fieldName}: expected {f.FieldType.Name}: {e.Message}", e);
                }
            }
        }
        foreach (var child in children) child.Build(o.Transform, fileName);
        // Deactivation comes last, so the change spreads through a subtree that is already
        // complete.
        if (!active) o.SetActive(false);
        return o;
    }
}
