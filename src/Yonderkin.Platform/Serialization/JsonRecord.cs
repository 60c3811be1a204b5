using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Yonderkin.Platform.Serialization;

/// <summary>
/// Reads and writes plain records the way stored game data expects: public fields only,
/// in declaration order (base class first), empty text written as "", vectors as {"x","y","z"},
/// unknown members ignored and absent ones left at their defaults.
/// </summary>
public static class JsonRecord
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
        };
        options.Converters.Add(new EmptyTextConverter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new QuaternionConverter());
        options.MakeReadOnly();
        return options;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a record; malformed text or wrong member types raise <see cref="JsonRecordException"/>.</summary>
    public static T FromJson<T>(string? json) where T : new()
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonRecordException($"{typeof(T).Name}: empty JSON text");
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? new T();
        }
        catch (JsonException e)
        {
            throw new JsonRecordException($"{typeof(T).Name}: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new JsonRecordException($"{typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Parses a record, reporting failure instead of throwing.</summary>
    public static bool TryFromJson<T>(string? json, out T value, out string? error) where T : new()
    {
        try
        {
            value = FromJson<T>(json);
            error = null;
            return true;
        }
        catch (JsonRecordException e)
        {
            value = new T();
            error = e.Message;
            return false;
        }
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var kept = new List<(int depth, int token, JsonPropertyInfo property)>();
        foreach (var property in info.Properties)
        {
            var member = property.AttributeProvider as MemberInfo;
            bool included = member is FieldInfo || member?.IsDefined(typeof(JsonIncludeAttribute)) == true;
            if (!included || member == null) continue;
            kept.Add((InheritanceDepth(member.DeclaringType), member.MetadataToken, property));
        }
        info.Properties.Clear();
        foreach (var entry in kept.OrderBy(k => k.depth).ThenBy(k => k.token))
            info.Properties.Add(entry.property);
    }

    private static int InheritanceDepth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    private sealed class EmptyTextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.Null => "",
                JsonTokenType.String => reader.GetString() ?? "",
                _ => throw new JsonException($"expected text, found {reader.TokenType}"),
            };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }

    private static float ReadFinite(ref Utf8JsonReader reader)
    {
        float f = reader.GetSingle();
        if (!float.IsFinite(f)) throw new JsonException("number out of range");
        return f;
    }

    /// <summary>Reads an object of float members by lower-case name, ignoring others.</summary>
    private static void ReadComponents(ref Utf8JsonReader reader, scoped Span<float> values, string names)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            reader.Read();
            int index = name.Length == 1 ? names.IndexOf(name[0]) : -1;
            if (index >= 0) values[index] = ReadFinite(ref reader);
            else reader.Skip();
        }
    }

    private static void WriteComponents(Utf8JsonWriter writer, ReadOnlySpan<float> values, string names)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++)
        {
            if (!float.IsFinite(values[i])) throw new JsonException("number out of range");
            writer.WriteNumber(names.AsSpan(i, 1), values[i]);
        }
        writer.WriteEndObject();
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadComponents(ref reader, v, "xyz");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            WriteComponents(writer, stackalloc float[] { value.X, value.Y, value.Z }, "xyz");
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadComponents(ref reader, v, "xy");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            WriteComponents(writer, stackalloc float[] { value.X, value.Y }, "xy");
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[4];
            v[3] = 1;
            ReadComponents(ref reader, v, "xyzw");
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
            WriteComponents(writer, stackalloc float[] { value.X, value.Y, value.Z, value.W }, "xyzw");
    }
}

public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner) { }
}
