/*
 * Turns JSON text into typed objects and back with one set of serializer options shared by the
 * whole process. DataAssets.Load hands Parse a file's text and name; the serializer then takes
 * type metadata from GeneratedFirstResolver and calls the nested converters for vectors. A
 * JsonException raised on the way, also by a converter, leaves Parse as a DataAssetException that
 * names the file and place.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Curbside.Engine.Assets;

/// <summary>The JSON settings every data file is read with: public fields, comments, trailing commas, enums by name or number, vectors as arrays.</summary>
public static class JsonData
{
    /// <summary>
    /// Built once, when the class is first used. The serializer locks options after their first
    /// use, so new settings and converters belong in Create.
    /// </summary>
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            PropertyNameCaseInsensitive = false,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new GeneratedFirstResolver(),
        };
        // Without the two vector converters added next, the serializer would expect an object for
        // a vector and refuse [x, y, z].
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector2Converter());
        return o;
    }

    /// <summary>Reads a value from JSON text; errors name the file, line and position.</summary>
    public static T Parse<T>(string json, string fileName)
    {
        try
        {
            // The JSON literal null deserializes to a null reference and is refused here. This
            // exception is not a JsonException, so the catch below lets it through unchanged.
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new DataAssetException($"{fileName}: the file holds null, expected a {typeof(T).Name} object");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "unknown position";
            var path = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            throw new DataAssetException($"{fileName}: {where}{path}: {Clean(e.Message)}", e);
        }
    }

    /// <summary>
    /// Cuts off the path and position the serializer appends to its own messages, since Parse
    /// reports them itself. A message without that suffix is kept whole.
    /// </summary>
    private static string Clean(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Uses the same options as Parse, so vectors are written in the array form that the converters
    /// read.
    /// </summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                var v = new float[3];
                int i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Checked before the store, so a fourth number gives this message and not an
                    // index error on v; the check after the loop catches short arrays.
                    if (i >= 3) throw new JsonException("expected an array of 3 numbers [x, y, z]");
                    v[i++] = reader.GetSingle();
                }
                if (i != 3) throw new JsonException("expected an array of 3 numbers [x, y, z]");
                return new Vector3(v[0], v[1], v[2]);
            }
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                // Members left out stay 0 and a repeated one keeps its last value: {"Y": 2} gives
                // (0, 2, 0). Names match in any case here, although the options make ordinary
                // property names case-sensitive.
                float x = 0, y = 0, z = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString();
                    reader.Read();
                    switch (name?.ToLowerInvariant())
                    {
                        case "x": x = reader.GetSingle(); break;
                        case "y": y = reader.GetSingle(); break;
                        case "z": z = reader.GetSingle(); break;
                        default: throw new JsonException($"unexpected vector member \"{name}\"");
                    }
                }
                return new Vector3(x, y, z);
            }
            throw new JsonException("expected an array of 3 numbers [x, y, z]");
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Takes the array form only; unlike with Vector3Converter, an object with x and y is refused.
    /// </summary>
    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of 2 numbers [x, y]");
            var v = new float[2];
            int i = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (i >= 2) throw new JsonException("expected an array of 2 numbers [x, y]");
                v[i++] = reader.GetSingle();
            }
            if (i != 2) throw new JsonException("expected an array of 2 numbers [x, y]");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
