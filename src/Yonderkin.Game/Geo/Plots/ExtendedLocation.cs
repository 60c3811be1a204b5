using Yonderkin.Geo.Location;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Plots;

/// <summary>
/// A position with its plot references. The reference fields are derived once by the constructors;
/// afterwards only <see cref="altitude"/> changes, once the plot's ground altitude is known.
/// </summary>
public class ExtendedLocation
{
    public double latitude;
    public double longitude;
    public float altitude;
    public float accuracy;
    public float heading;
    public double timestamp;
    public string MGRSCOORDS10M = "";
    public string MGRSCOORDS1M = "";
    public string MGRS_GRID = "";
    public string MGRS_ID = "";
    public string MGRS_LOCATION = "";
    public int MGRS_Easting;
    public int MGRS_Northing;

    public ExtendedLocation() { }

    /// <exception cref="MgrsRangeException">the position lies outside the UTM latitudes</exception>
    public ExtendedLocation(double latitude, double longitude, float altitude, float accuracy, float heading, double timestamp)
    {
        this.latitude = latitude;
        this.longitude = longitude;
        this.altitude = altitude;
        this.accuracy = accuracy;
        this.heading = heading;
        this.timestamp = timestamp;
        SetLatLon2MGRS();
    }

    /// <summary>A device fix with the compass heading at the time.</summary>
    /// <exception cref="MgrsRangeException">the fix lies outside the UTM latitudes</exception>
    public ExtendedLocation(LocationFix fix, float heading)
        : this(fix.latitude, fix.longitude, (float)fix.altitude, fix.horizontalAccuracy, heading, fix.timestamp)
    {
    }

    public void SetLatLon2MGRS()
    {
        MGRSCOORDS10M = MgrsConverter.ToMgrs(latitude, longitude, MgrsPrecision.TenMetres);
        LocationManager.MGRSsplit(MGRSCOORDS10M, out MGRS_GRID, out MGRS_ID, out MGRS_LOCATION);
        MGRSCOORDS1M = MgrsConverter.ToMgrs(latitude, longitude, MgrsPrecision.OneMetre);
        MGRS_Easting = FourDigits(MGRSCOORDS10M, 5);
        MGRS_Northing = FourDigits(MGRSCOORDS10M, 9);
    }

    /// <summary>The noise offset of a plot's chunk column: (northing digits, easting digits).</summary>
    /// <exception cref="ArgumentException">the text is not a 13-character plot key</exception>
    public static Vector2i GetLazyXY(string reference)
    {
        if (!PlotReference.IsPlotKey(reference))
            throw new ArgumentException($"not a plot key: {PlotReference.Describe(reference)}", nameof(reference));
        return new Vector2i(FourDigits(reference, 9), FourDigits(reference, 5));
    }

    public Vector2i GetLazyXY() => new(MGRS_Northing, MGRS_Easting);

    private static int FourDigits(string reference, int start) =>
        (reference[start] - '0') * 1000 + (reference[start + 1] - '0') * 100 + (reference[start + 2] - '0') * 10 + (reference[start + 3] - '0');
}
