using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Serialization;

/// <summary>
/// Reads and writes plain records the way stored game data expects: public fields only, in
/// declaration order (base class first), empty text written as "", an unset array as [], vectors
/// as {"x","y","z"}, unknown members ignored and absent ones left at their defaults.
/// A field is written only when its type is a plain value: numbers, flags, text, enums, vectors,
/// arrays or lists of plain values, structs, or classes marked [Serializable]. Fields typed as
/// object, interfaces or other classes, and fields marked [NonSerialized] or [JsonIgnore], are
/// neither written nor read. Floating values must be finite both ways.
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
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { PlainFieldsInDeclarationOrder } },
        };
        options.Converters.Add(new EmptyTextConverter());
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
        options.Converters.Add(new VectorConverters.Vector3Converter());
        options.Converters.Add(new VectorConverters.Vector2Converter());
        options.Converters.Add(new VectorConverters.QuaternionConverter());
        options.Converters.Add(new NullAsEmptyListConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The record's JSON text; a value JSON cannot hold (NaN, infinity) raises <see cref="JsonRecordException"/>.</summary>
    public static string ToJson<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (Exception e) when (IsRecordFault(e))
        {
            throw new JsonRecordException($"{typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Writes a record, logging the reason and handing back null instead of throwing.</summary>
    public static string? TryToJson<T>(T value)
    {
        try
        {
            return ToJson(value);
        }
        catch (JsonRecordException e)
        {
            Debug.LogWarning($"JsonRecord not written: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses a record; malformed text or wrong member types raise <see cref="JsonRecordException"/>.</summary>
    public static T FromJson<T>(string? json) where T : new()
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonRecordException($"{typeof(T).Name}: empty JSON text");
        try
        {
            // A JSON null is no record: a default one would pass for real data.
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new JsonRecordException($"{typeof(T).Name}: JSON null is not a record");
        }
        catch (Exception e) when (IsRecordFault(e))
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

    /// <summary>Parses a record for a callback: a refused text is logged with its reason and yields false.</summary>
    public static bool TryFromJson<T>(string? json, out T value) where T : new()
    {
        if (TryFromJson(json, out value, out var error)) return true;
        Debug.LogWarning($"JsonRecord refused: {error}");
        return false;
    }

    private static bool IsRecordFault(Exception e) =>
        e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException
            or FormatException or OverflowException;

    private static void PlainFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var kept = new List<(int depth, int token, JsonPropertyInfo property)>();
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is not MemberInfo member) continue;
            bool included = member is FieldInfo || member.IsDefined(typeof(JsonIncludeAttribute));
            if (!included) continue;
            if (member.IsDefined(typeof(NonSerializedAttribute)) || member.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            if (!PlainTypes.IsPlain(property.PropertyType)) continue;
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

    private sealed class FiniteSingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            FiniteNumbers.ReadSingle(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(FiniteNumbers.Check(value));
    }

    private sealed class FiniteDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            FiniteNumbers.ReadDouble(ref reader);

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(FiniteNumbers.Check(value));
    }
}

public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner) { }
}
