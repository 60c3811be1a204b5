using System.Globalization;

namespace Yonderkin.Platform.Elevation;

/// <summary>
/// The elevation web service's two plain-text GET requests, relative to a base address ending in "/":
/// "status" answers "Ok" when the service is usable, "api?lat=..&amp;lng=.." the ground altitude in metres.
/// </summary>
public static class ElevationProtocol
{
    public const string StatusPath = "status";
    public const string HealthyBody = "Ok";

    /// <summary>The answer meaning the service has no value there.</summary>
    public const float NoValue = -1024f;

    /// <summary>Heights outside these bounds are no ground on Earth: the answer is refused.</summary>
    public const float LowestAltitude = -500f;
    public const float HighestAltitude = 9000f;

    public static bool IsHealthy(string body) => body == HealthyBody;

    /// <summary>The query of a position: "." as the decimal point, up to 15 significant digits, never an exponent.</summary>
    public static string Query(double latitude, double longitude) =>
        "api?lat=" + Coordinate(latitude) + "&lng=" + Coordinate(longitude);

    /// <summary>
    /// Reads an answer whatever the culture: blanks around, a sign, a decimal point and an exponent
    /// allowed. False for text that is no number, the no-value answer, and numbers no ground can have.
    /// </summary>
    public static bool TryReadAltitude(string body, out float metres)
    {
        metres = 0f;
        if (!double.TryParse(body, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !IsGround(value))
            return false;
        metres = (float)value;
        return true;
    }

    /// <summary>Whether a height in metres (from a service or a cache) can be ground.</summary>
    public static bool IsGround(double metres) => metres >= LowestAltitude && metres <= HighestAltitude;

    internal static string Coordinate(double degrees)
    {
        // G15 keeps 15 significant digits; going through decimal writes them without an exponent.
        string rounded = degrees.ToString("G15", CultureInfo.InvariantCulture);
        return decimal.Parse(rounded, NumberStyles.Float, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }
}
