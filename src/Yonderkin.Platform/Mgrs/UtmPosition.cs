namespace Yonderkin.Platform.Mgrs;

/// <summary>A UTM grid position: zone, hemisphere and false easting/northing in metres.</summary>
internal readonly record struct UtmPosition(int Zone, bool IsNorth, double Easting, double Northing);
