namespace Yonderkin.Platform.Mgrs;

/// <summary>
/// WGS84 latitude/longitude to and from MGRS references over UTM. References are written with a
/// two-digit zone and truncated digits, so a reference always names the square that holds the point.
/// Pure functions, safe on any thread; <see cref="Format"/> and <see cref="ToLatLon(ReadOnlySpan{char})"/>
/// allocate nothing.
/// </summary>
public static class MgrsConverter
{
    /// <summary>Characters of the longest reference written (1 m).</summary>
    public const int MaxLength = 15;

    private const double SquareSize = 100000;

    // Points within a micrometre below a grid line count as on it: a square's corner converted to
    // latitude/longitude and back then lands in the same square despite rounding in the projection.
    private const double GridLineTolerance = 1e-6;

    public static int LengthOf(MgrsPrecision precision) => 5 + 2 * Digits(precision);

    /// <exception cref="MgrsRangeException">the latitude lies outside -80 to 84 degrees or a value is not finite</exception>
    public static string ToMgrs(double latitude, double longitude, MgrsPrecision precision)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        int length = Format(latitude, longitude, precision, buffer);
        return new string(buffer[..length]);
    }

    /// <summary>Writes the reference into <paramref name="destination"/> and returns its length.</summary>
    /// <exception cref="MgrsRangeException">the latitude lies outside -80 to 84 degrees or a value is not finite</exception>
    /// <exception cref="ArgumentException">the destination is shorter than the reference</exception>
    public static int Format(double latitude, double longitude, MgrsPrecision precision, Span<char> destination)
    {
        int digits = Digits(precision);
        int length = 5 + 2 * digits;
        if (destination.Length < length)
            throw new ArgumentException($"needs {length} characters", nameof(destination));
        if (!double.IsFinite(latitude) || !double.IsFinite(longitude))
            throw new MgrsRangeException($"position ({latitude}, {longitude}) is not a number");
        if (!UtmProjection.IsInside(latitude))
            throw new MgrsRangeException($"latitude {latitude} lies in a polar area; only -80 to 84 degrees have grid references");

        longitude = UtmProjection.NormaliseLongitude(longitude);
        UtmPosition utm = UtmProjection.FromLatLon(latitude, longitude);
        double easting = utm.Easting + GridLineTolerance;
        double northing = utm.Northing + GridLineTolerance;
        int column = (int)Math.Floor(easting / SquareSize);
        int row = (int)Math.Floor(northing / SquareSize);
        if (column is < 1 or > 8)
            throw new MgrsRangeException($"position ({latitude}, {longitude}) lies outside its zone's grid");

        double unit = digits == 5 ? 1 : 10;
        int eastingDigits = (int)Math.Floor((easting - column * SquareSize) / unit);
        int northingDigits = (int)Math.Floor((northing - row * SquareSize) / unit);

        destination[0] = (char)('0' + utm.Zone / 10);
        destination[1] = (char)('0' + utm.Zone % 10);
        destination[2] = MgrsLettering.BandLetter(latitude);
        destination[3] = MgrsLettering.ColumnLetter(utm.Zone, column);
        destination[4] = MgrsLettering.RowLetter(utm.Zone, row % 20);
        WriteDigits(destination.Slice(5, digits), eastingDigits);
        WriteDigits(destination.Slice(5 + digits, digits), northingDigits);
        return length;
    }

    /// <summary>The south-west corner of the square a 10 m or 1 m reference names.</summary>
    /// <exception cref="MgrsFormatException">the text is malformed or its northing does not fit its band</exception>
    /// <exception cref="MgrsRangeException">the text names a polar square</exception>
    public static LatLon ToLatLon(ReadOnlySpan<char> reference) => ToLatLon(MgrsReference.Parse(reference));

    /// <inheritdoc cref="ToLatLon(ReadOnlySpan{char})"/>
    public static LatLon ToLatLon(in MgrsReference reference)
    {
        double unit = reference.Precision == MgrsPrecision.OneMetre ? 1 : 10;
        int zone = reference.Zone;
        double easting = MgrsLettering.ColumnOf(zone, reference.Column) * SquareSize + reference.Easting * unit;
        double northingInCycle = MgrsLettering.RowOf(zone, reference.Row) * SquareSize + reference.Northing * unit;
        double northing = MgrsLettering.ResolveNorthing(reference.Band, northingInCycle);
        if (double.IsNaN(northing))
            throw new MgrsFormatException($"100 km square {reference.Column}{reference.Row} does not lie in band {reference.Band} of zone {zone}");
        return UtmProjection.ToLatLon(new UtmPosition(zone, MgrsLettering.IsNorthern(reference.Band), easting, northing));
    }

    private static int Digits(MgrsPrecision precision) => precision switch
    {
        MgrsPrecision.TenMetres => 4,
        MgrsPrecision.OneMetre => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(precision), precision, "10 m or 1 m"),
    };

    private static void WriteDigits(Span<char> destination, int value)
    {
        for (int i = destination.Length - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }
}
