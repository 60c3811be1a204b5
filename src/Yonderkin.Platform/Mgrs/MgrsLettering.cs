namespace Yonderkin.Platform.Mgrs;

/// <summary>Latitude bands and the standard 100 km square letters.</summary>
internal static class MgrsLettering
{
    public const string Bands = "CDEFGHJKLMNPQRSTUVWX";
    public const string Rows = "ABCDEFGHJKLMNPQRSTUV";
    private const int RowCycle = 20;
    public const double RowCycleMetres = RowCycle * 100000.0;

    // Zones 1, 2, 3 use these column letters and the pattern repeats every three zones.
    private static readonly string[] ColumnSets = ["ABCDEFGH", "JKLMNPQR", "STUVWXYZ"];

    // A 100 km square straddling a band edge keeps its letters on both sides, so a reference may
    // lie up to one square below its band; zone-edge curvature of the parallels adds some 20 km.
    private const double SlackBelowBand = 150000;
    // A square is named from its south-west corner, so above the band only the curvature counts: the
    // north edge of 32V rises some 14 km at the zone's western edge.
    private const double SlackAboveBand = 25000;
    private static readonly double[] BandLowestNorthing = new double[Bands.Length];
    private static readonly double[] BandHighestNorthing = new double[Bands.Length];

    static MgrsLettering()
    {
        for (int i = 0; i < Bands.Length; i++)
        {
            double south = BandSouthLatitude(i);
            double north = i == Bands.Length - 1 ? UtmProjection.MaxLatitude : south + 8;
            BandLowestNorthing[i] = NorthingOnCentralMeridian(south, south < 0) - SlackBelowBand;
            BandHighestNorthing[i] = NorthingOnCentralMeridian(north, south < 0) + SlackAboveBand;
        }
    }

    public static double BandSouthLatitude(int band) => UtmProjection.MinLatitude + 8 * band;

    public static char BandLetter(double latitude) => Bands[Math.Min((int)Math.Floor((latitude - UtmProjection.MinLatitude) / 8), Bands.Length - 1)];

    public static bool IsNorthern(char band) => band >= 'N';

    public static char ColumnLetter(int zone, int column) => ColumnSets[(zone - 1) % 3][column - 1];

    /// <returns>The 100 km column, 1 to 8, or 0 when the letter is not one of the zone's.</returns>
    public static int ColumnOf(int zone, char letter) => ColumnSets[(zone - 1) % 3].IndexOf(letter) + 1;

    public static char RowLetter(int zone, int row) => Rows[(row + RowShift(zone)) % RowCycle];

    /// <returns>The 100 km row within the 2000 km cycle, 0 to 19, or -1 for a letter that is no row.</returns>
    public static int RowOf(int zone, char letter)
    {
        int index = Rows.IndexOf(letter);
        return index < 0 ? -1 : (index - RowShift(zone) + RowCycle) % RowCycle;
    }

    /// <summary>
    /// The full northing of a northing known within the row cycle, chosen to fit the band; NaN when no
    /// cycle puts it within the band.
    /// </summary>
    public static double ResolveNorthing(char band, double northingInCycle)
    {
        int i = Bands.IndexOf(band);
        double cycles = Math.Max(0, Math.Ceiling((BandLowestNorthing[i] - northingInCycle) / RowCycleMetres));
        double northing = northingInCycle + cycles * RowCycleMetres;
        return northing <= BandHighestNorthing[i] ? northing : double.NaN;
    }

    private static int RowShift(int zone) => zone % 2 == 0 ? 5 : 0;

    private static double NorthingOnCentralMeridian(double latitude, bool south)
    {
        TransverseMercator.Forward(latitude, 0, out _, out double y);
        return south ? y + UtmProjection.FalseNorthingSouth : y;
    }
}
