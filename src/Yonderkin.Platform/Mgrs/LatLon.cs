namespace Yonderkin.Platform.Mgrs;

/// <summary>A WGS84 position in degrees.</summary>
public readonly record struct LatLon(double Latitude, double Longitude);
