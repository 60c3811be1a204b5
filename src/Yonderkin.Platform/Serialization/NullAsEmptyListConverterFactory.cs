/*
 * Turns array and list types into JSON arrays that never read back as null. The serializer asks
 * the factory whether a type has an element type, then has it build the matching generic
 * converter. Both converters share one read loop and one write loop, which hand each element back
 * to the serializer with the same options, so nested lists and vector elements follow the same
 * rules.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Yonderkin.Platform.Serialization;

/// <summary>Arrays and lists of records: an unset one is written as [] and a JSON null reads as empty.</summary>
internal sealed class NullAsEmptyListConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Being registered in the options, this takes precedence over built-in handling: a byte[] of 1
    /// and 2 becomes [1,2], not Base64 text.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => PlainTypes.ListElementType(typeToConvert) != null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var element = PlainTypes.ListElementType(typeToConvert)!;
        var converter = typeToConvert.IsArray
            ? typeof(ArrayConverter<>).MakeGenericType(element)
            : typeof(ListConverter<>).MakeGenericType(element);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }

    private static List<T> ReadElements<T>(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var items = new List<T>();
        if (reader.TokenType == JsonTokenType.Null) return items;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected an array, found {reader.TokenType}");
        // Each Deserialize leaves the reader on its element's last token, so the next Read reaches
        // the following element or the closing bracket, where a converter must stop.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
        return items;
    }

    private static void WriteElements<T>(Utf8JsonWriter writer, IEnumerable<T>? items, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in items ?? [])
            JsonSerializer.Serialize(writer, item, options);
        writer.WriteEndArray();
    }

    private sealed class ArrayConverter<T> : JsonConverter<T[]>
    {
        /// <summary>
        /// Without this the serializer would deal with null itself, and neither Read nor Write
        /// would get to replace it with an empty array.
        /// </summary>
        public override bool HandleNull => true;

        public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadElements<T>(ref reader, options).ToArray();

        public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions options) =>
            WriteElements(writer, value, options);
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>>
    {
        public override bool HandleNull => true;

        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadElements<T>(ref reader, options);

        public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options) =>
            WriteElements(writer, value, options);
    }
}
