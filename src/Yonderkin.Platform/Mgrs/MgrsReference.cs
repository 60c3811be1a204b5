/*
 * Turns the text of a grid reference into a value holding its zone, letters, digits and precision.
 * TryParse and Parse both run ParseCore, which checks the text from left to right and stops at the
 * first fault. TryParse reduces the outcome to a bool, while Parse turns a polar square and a
 * malformed text into different exceptions. The constructor is private, so a value with a non-zero
 * zone has passed the checks in ParseCore.
 */
namespace Yonderkin.Platform.Mgrs;

/// <summary>
/// A parsed grid reference: zone 1 to 60 (one or two digits), band, 100 km square and 4 + 4 or 5 + 5
/// digits. Only upper-case letters are accepted, since references are also storage keys.
/// </summary>
public readonly struct MgrsReference
{
    public int Zone { get; }
    public char Band { get; }
    public char Column { get; }
    public char Row { get; }
    /// <summary>Easting within the 100 km square in units of the precision.</summary>
    public int Easting { get; }
    /// <summary>Northing within the 100 km square in units of the precision.</summary>
    public int Northing { get; }
    public MgrsPrecision Precision { get; }

    private MgrsReference(int zone, char band, char column, char row, int easting, int northing, MgrsPrecision precision)
    {
        Zone = zone;
        Band = band;
        Column = column;
        Row = row;
        Easting = easting;
        Northing = northing;
        Precision = precision;
    }

    /// <summary>
    /// On failure the reference is the default value, whose zone 0 no accepted text can give.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out MgrsReference reference) =>
        ParseCore(text, out reference, out _) == Failure.None;

    /// <exception cref="MgrsFormatException">the text is malformed</exception>
    /// <exception cref="MgrsRangeException">the text names a polar (UPS) square</exception>
    public static MgrsReference Parse(ReadOnlySpan<char> text)
    {
        Failure failure = ParseCore(text, out var reference, out string reason);
        if (failure == Failure.None)
            return reference;
        // The message quotes at most 32 characters, so an overlong input cannot flood it; an
        // accepted text has 15 at most (2 + 3 + 10).
        string shown = text.Length > 32 ? $"{text[..32]}..." : text.ToString();
        if (failure == Failure.Polar)
            throw new MgrsRangeException($"\"{shown}\" is a polar reference; only UTM latitudes are supported");
        throw new MgrsFormatException($"\"{shown}\" is not a grid reference: {reason}");
    }

    private enum Failure { None, Malformed, Polar }

    private static Failure ParseCore(ReadOnlySpan<char> text, out MgrsReference reference, out string reason)
    {
        reference = default;
        reason = "";

        int zoneDigits = 0;
        // Counting goes on to a third digit so that "123..." is refused as a bad zone instead of
        // being read as zone 12 followed by a wrong band.
        while (zoneDigits < text.Length && zoneDigits < 3 && char.IsAsciiDigit(text[zoneDigits]))
            zoneDigits++;
        // Polar references carry no zone, so a leading A, B, Y or Z is reported as polar before
        // the missing zone counts as malformed.
        if (zoneDigits == 0 && text.Length > 0 && IsPolarBand(text[0]))
            return Failure.Polar;
        if (zoneDigits is 0 or 3)
            return Malformed(out reason, "zone must be one or two digits");
        int zone = zoneDigits == 1 ? text[0] - '0' : (text[0] - '0') * 10 + (text[1] - '0');
        if (zone is < 1 or > 60)
            return Malformed(out reason, "zone must be 1 to 60");

        ReadOnlySpan<char> rest = text[zoneDigits..];
        if (rest.Length < 3)
            return Malformed(out reason, "band and 100 km square letters missing");
        char band = rest[0], column = rest[1], row = rest[2];
        if (IsPolarBand(band))
            return Failure.Polar;
        if (MgrsLettering.Bands.IndexOf(band) < 0)
            return Malformed(out reason, "no such latitude band");
        // These zones are absent because UtmProjection.ZoneOf shares their longitudes out among
        // 31, 33, 35 and 37 from 72 degrees north.
        if (band == 'X' && zone is 32 or 34 or 36)
            return Malformed(out reason, "zone does not exist in band X");
        if (MgrsLettering.ColumnOf(zone, column) == 0)
            return Malformed(out reason, "column letter does not belong to the zone");
        if (MgrsLettering.RowOf(zone, row) < 0)
            return Malformed(out reason, "no such row letter");

        ReadOnlySpan<char> digits = rest[3..];
        MgrsPrecision precision;
        if (digits.Length == 8) precision = MgrsPrecision.TenMetres;
        else if (digits.Length == 10) precision = MgrsPrecision.OneMetre;
        else return Malformed(out reason, "expected 4 + 4 or 5 + 5 digits");

        // Both halves have equal length here, since only 8 or 10 digits get this far: "48251193"
        // splits into 4825 and 1193.
        int half = digits.Length / 2;
        if (!TryReadDigits(digits[..half], out int easting) || !TryReadDigits(digits[half..], out int northing))
            return Malformed(out reason, "easting and northing must be digits");

        reference = new MgrsReference(zone, band, column, row, easting, northing, precision);
        return Failure.None;
    }

    private static bool IsPolarBand(char letter) => letter is 'A' or 'B' or 'Y' or 'Z';

    private static Failure Malformed(out string reason, string why)
    {
        reason = why;
        return Failure.Malformed;
    }

    /// <summary>
    /// Leading zeros vanish in the number: "0042" gives 42, so Precision is needed to write the
    /// digits back. Five digits reach 99999 at most, well within an int.
    /// </summary>
    private static bool TryReadDigits(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        foreach (char c in digits)
        {
            if (!char.IsAsciiDigit(c))
                return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }
}
