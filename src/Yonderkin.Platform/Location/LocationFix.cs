namespace Yonderkin.Platform.Location;

/// <summary>One fix of the device's location service: degrees (WGS84), metres, and the fix's time in Unix seconds.</summary>
public readonly record struct LocationFix(double latitude, double longitude, double altitude, float horizontalAccuracy, double timestamp)
{
    /// <summary>The time stamp of a fix taken now.</summary>
    public static double Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
}
