/*
 * Stores vectors and quaternions as JSON objects with one number per component. Each converter
 * passes a small stack buffer and a string of component letters to the shared read and write
 * helpers, where a letter's position in the string is its slot in the buffer. Numbers pass through
 * FiniteNumbers both ways, so NaN or infinity raises a JsonException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Yonderkin.Platform.Serialization;

/// <summary>Vectors as objects of lower-case component members, the form stored records use.</summary>
internal static class VectorConverters
{
    /// <summary>Reads an object of float members by lower-case name, ignoring others; absent ones keep their preset.</summary>
    private static void ReadComponents(ref Utf8JsonReader reader, scoped Span<float> values, string names)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected a vector object, found {reader.TokenType}");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            reader.Read();
            // Matching is case-sensitive and needs a one-letter name: with "xyz", "z" gives 2,
            // while "Z" and "xy" give -1. The length test also keeps an empty name from being
            // indexed.
            int index = name.Length == 1 ? names.IndexOf(name[0]) : -1;
            // A repeated component overwrites the earlier value. Skip passes over a whole nested
            // value; otherwise the closing brace of an ignored inner object would end the loop
            // before later components were read.
            if (index >= 0) values[index] = FiniteNumbers.ReadSingle(ref reader);
            else reader.Skip();
        }
    }

    /// <summary>
    /// Members come out in the order of the letters, so values must hold at least that many entries
    /// in the same order.
    /// </summary>
    private static void WriteComponents(Utf8JsonWriter writer, ReadOnlySpan<float> values, string names)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++)
            writer.WriteNumber(names.AsSpan(i, 1), FiniteNumbers.Check(values[i]));
        writer.WriteEndObject();
    }

    internal sealed class Vector3Converter : JsonConverter<Vector3>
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

    internal sealed class Vector2Converter : JsonConverter<Vector2>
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

    internal sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[4];
            // A record without w gets 1, as in the identity rotation. This must come before
            // ReadComponents, or it would overwrite the stored w.
            v[3] = 1;
            ReadComponents(ref reader, v, "xyzw");
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
            WriteComponents(writer, stackalloc float[] { value.X, value.Y, value.Z, value.W }, "xyzw");
    }
}
