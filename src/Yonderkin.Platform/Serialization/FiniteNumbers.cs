using System.Text.Json;

namespace Yonderkin.Platform.Serialization;

/// <summary>
/// Floating values of stored records: JSON has no NaN or infinity, and a number too large for
/// its field would otherwise arrive as infinity and poison positions downstream.
/// </summary>
internal static class FiniteNumbers
{
    public static float ReadSingle(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a number, found {reader.TokenType}");
        float value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("number out of range");
    }

    public static double ReadDouble(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a number, found {reader.TokenType}");
        double value = reader.GetDouble();
        return double.IsFinite(value) ? value : throw new JsonException("number out of range");
    }

    public static float Check(float value) =>
        float.IsFinite(value) ? value : throw new JsonException($"{value} cannot be written as a JSON number");

    public static double Check(double value) =>
        double.IsFinite(value) ? value : throw new JsonException($"{value} cannot be written as a JSON number");
}
