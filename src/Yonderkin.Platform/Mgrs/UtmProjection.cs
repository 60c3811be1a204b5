/*
 * Converts between latitude and longitude in degrees and UTM positions in metres. FromLatLon picks
 * the zone, measures longitude from that zone's central meridian, projects it and adds the false
 * offsets; ToLatLon undoes these steps in reverse order, trusting the zone and hemisphere it is
 * given.
 */
namespace Yonderkin.Platform.Mgrs;

/// <summary>UTM zones (with the Norway and Svalbard exceptions) over <see cref="TransverseMercator"/>.</summary>
internal static class UtmProjection
{
    public const double MinLatitude = -80;
    public const double MaxLatitude = 84;
    public const double FalseEasting = 500000;
    public const double FalseNorthingSouth = 10000000;

    public static bool IsInside(double latitude) => latitude >= MinLatitude && latitude <= MaxLatitude;

    /// <summary>Longitude brought into [-180, 180); values already there are left bit for bit.</summary>
    public static double NormaliseLongitude(double longitude)
    {
        if (longitude >= -180 && longitude < 180)
            return longitude;
        // The second remainder handles negative input: -190 gives -10, then 350, then 170. On the
        // other side 190 gives -170.
        double wrapped = ((longitude + 180) % 360 + 360) % 360 - 180;
        return wrapped >= 180 ? wrapped - 360 : wrapped;
    }

    /// <param name="longitude">normalised, see <see cref="NormaliseLongitude"/></param>
    public static int ZoneOf(double latitude, double longitude)
    {
        if (latitude >= 56 && latitude < 64 && longitude >= 3 && longitude < 12)
            return 32;
        if (latitude >= 72 && longitude >= 0 && longitude < 42)
        {
            // Zones 31 and 37 are 9 degrees wide here, 33 and 35 are 12.
            if (longitude < 9) return 31;
            if (longitude < 21) return 33;
            if (longitude < 33) return 35;
            return 37;
        }
        // Longitude 10 gives 31 + 1 = 32. The clamp matters just below 180, where adding 180 can
        // round up to 360 and give 61.
        return Math.Clamp((int)Math.Floor((longitude + 180) / 6) + 1, 1, 60);
    }

    /// <summary>
    /// Zone 31 gives 3. Widened zones keep their meridian, so longitude 3 in zone 32 lies 6 degrees
    /// west of it.
    /// </summary>
    public static double CentralMeridian(int zone) => zone * 6 - 183;

    /// <summary>The caller has checked the latitude with <see cref="IsInside"/> and normalised the longitude.</summary>
    public static UtmPosition FromLatLon(double latitude, double longitude)
    {
        int zone = ZoneOf(latitude, longitude);
        double fromMeridian = longitude - CentralMeridian(zone);

        TransverseMercator.Forward(latitude, fromMeridian, out double x, out double y);
        bool north = latitude >= 0;
        // South of the equator y is negative: -1000 becomes 9999000.
        return new UtmPosition(zone, north, FalseEasting + x, north ? y : y + FalseNorthingSouth);
    }

    public static LatLon ToLatLon(UtmPosition position)
    {
        double y = position.IsNorth ? position.Northing : position.Northing - FalseNorthingSouth;
        TransverseMercator.Reverse(position.Easting - FalseEasting, y, out double latitude, out double fromMeridian);
        return new LatLon(latitude, NormaliseLongitude(CentralMeridian(position.Zone) + fromMeridian));
    }
}
