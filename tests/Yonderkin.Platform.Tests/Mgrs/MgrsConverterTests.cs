/*
 * Checks the conversion between latitude and longitude and grid reference text, in both
 * directions. Known points, zone exceptions, band edges and longitude wrapping pin down the
 * forward path, and hand-written references pin down decoding and its refusals. Sweeps along the
 * edges and seeded random points then join the two directions, encoding a position, decoding the
 * text to its square's corner and comparing again, partly through UTM metres. The last tests cover
 * writing into a caller's buffer, its size and its allocations.
 */
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Platform.Tests.Mgrs;

public class MgrsConverterTests
{
    /// <summary>
    /// The result is two zone digits, a band letter, two square letters and four digits for each
    /// axis, 13 characters in all. Several tests slice it by position, which works because a
    /// one-digit zone is padded: longitude 180 gives "01".
    /// </summary>
    private static string Ten(double latitude, double longitude) => MgrsConverter.ToMgrs(latitude, longitude, MgrsPrecision.TenMetres);
    private static string One(double latitude, double longitude) => MgrsConverter.ToMgrs(latitude, longitude, MgrsPrecision.OneMetre);

    [Theory]
    [InlineData(0.0, 0.0, "31NAA6602100000")]
    [InlineData(42.0, -93.0, "15TWG0000049776")]
    [InlineData(43.6425666666667, -79.3871388888889, "17TPJ3008433438")]
    // Computed apart by integrating the projection numerically: wide zones, even zones, south and the band ends.
    [InlineData(60.39, 5.32, "32VKN9723000510")]
    [InlineData(78.2232, 15.6267, "33XWG1427883355")]
    [InlineData(71.9, 25.8, "35WMV5839178192")]
    [InlineData(83.9, -30.5, "25XEP2965017573")]
    [InlineData(-0.5, -78.4, "17MQV8940344677")]
    [InlineData(-33.8688, 151.2093, "56HLH3436850948")]
    [InlineData(-54.8, -68.3, "19FEV4500027239")]
    [InlineData(-79.5, -60.25, "20CNS5592672901")]
    public void KnownPointsGiveTheirReferences(double latitude, double longitude, string expected)
    {
        // The ten-metre text is derived from the one-metre text by dropping the last digit of each
        // axis. Index 9 is the fifth easting digit and index 14 the fifth northing digit, so
        // "17TPJ3008433438" becomes "17TPJ3008" + "3343".
        Assert.Equal(expected, One(latitude, longitude));
        Assert.Equal(expected[..9] + expected[10..14], Ten(latitude, longitude));
    }

    [Fact]
    public void DigitsAreTruncatedNotRounded()
    {
        // The point lies 0.1 m short of the next metre on both axes. Truncation keeps 00009 and
        // 49779 at one metre, and 0000 and 4977 at ten; rounding would give 00010 and 49780, or
        // 0001 and 4978.
        var nearTheFarCorner = UtmProjection.ToLatLon(new UtmPosition(15, true, 500009.9, 4649779.9));

        Assert.Equal("15TWG00004977", Ten(nearTheFarCorner.Latitude, nearTheFarCorner.Longitude));
        Assert.Equal("15TWG0000949779", One(nearTheFarCorner.Latitude, nearTheFarCorner.Longitude));
    }

    /// <summary>
    /// The rows sit on both sides of each exception's edge. Zone 32 takes over from longitude 3 in
    /// band V only, as the rows at 55.99 and 64 show, and band X moves its zone edges to 9, 21, 33
    /// and 42, leaving out 32, 34 and 36.
    /// </summary>
    [Theory]
    [InlineData(60.0, 2.99, "31V")]
    [InlineData(60.0, 3.0, "32V")]
    [InlineData(63.99, 11.99, "32V")]
    [InlineData(55.99, 5.0, "31U")]
    [InlineData(64.0, 5.0, "31W")]
    [InlineData(60.0, 12.0, "33V")]
    [InlineData(78.0, 8.99, "31X")]
    [InlineData(78.0, 9.0, "33X")]
    [InlineData(78.0, 20.99, "33X")]
    [InlineData(78.0, 21.0, "35X")]
    [InlineData(78.0, 33.0, "37X")]
    [InlineData(78.0, 41.99, "37X")]
    [InlineData(78.0, 42.0, "38X")]
    [InlineData(71.99, 8.0, "32W")]
    [InlineData(78.0, -0.01, "30X")]
    public void NorwayAndSvalbardZonesFollowTheExceptions(double latitude, double longitude, string zoneAndBand)
    {
        Assert.Equal(zoneAndBand, Ten(latitude, longitude)[..3]);
    }

    [Theory]
    [InlineData(-80.0, 'C')]
    [InlineData(-72.00001, 'C')]
    [InlineData(-72.0, 'D')]
    [InlineData(-0.000001, 'M')]
    [InlineData(0.0, 'N')]
    [InlineData(39.99999, 'S')]
    [InlineData(40.0, 'T')]
    [InlineData(71.99999, 'W')]
    [InlineData(72.0, 'X')]
    [InlineData(84.0, 'X')]
    public void BandsChangeAtTheirSouthernEdge(double latitude, char band)
    {
        // A latitude on an edge belongs to the band north of it, so -72 is D while -72.00001 is
        // still C. Band X is the exception in height: it runs from 72 up to and including 84, 12
        // degrees instead of 8.
        Assert.Equal(band, Ten(latitude, 10.5)[2]);
    }

    [Fact]
    public void EquatorSeparatesTheHemispheresOfOneSquareColumn()
    {
        // Longitude 9 is the central meridian of zone 32, so the easting is exactly 500000 and
        // both references share column N with digits 00000. A millionth of a degree south is about
        // 0.11 m, which puts the southern northing just under 10,000,000 and truncates it to 99999
        // in the row below.
        string north = One(0.0, 9.0);
        string south = One(-0.000001, 9.0);

        Assert.Equal("32NNF0000000000", north);
        Assert.Equal("32MNE0000099999", south);
    }

    [Theory]
    [InlineData(180.0, "01")]
    [InlineData(-180.0, "01")]
    [InlineData(179.99, "60")]
    [InlineData(543.0, "01")]
    [InlineData(-183.0, "60")]
    public void LongitudesWrapIntoZones(double longitude, string zone)
    {
        // Longitudes are taken modulo 360, with 180 counted as -180. For example, 543 becomes -177
        // and falls in zone 01, while -183 becomes 177 and falls in zone 60.
        Assert.Equal(zone, Ten(10, longitude)[..2]);
    }

    [Theory]
    [InlineData(84.000001, 0.0)]
    [InlineData(-80.000001, 0.0)]
    [InlineData(90.0, 0.0)]
    [InlineData(double.NaN, 0.0)]
    [InlineData(10.0, double.PositiveInfinity)]
    public void PolarOrNonNumericPositionsAreRefused(double latitude, double longitude)
    {
        // The limits themselves are valid, as the band tests show for -80 and 84; a millionth of a
        // degree beyond them is refused. NaN and infinity must end in the same exception type,
        // since Assert.Throws accepts no derived or other type.
        Assert.Throws<MgrsRangeException>(() => Ten(latitude, longitude));
    }

    [Fact]
    public void ReverseGivesTheSouthWestCornerOfTheSquare()
    {
        var corner = MgrsConverter.ToLatLon("17TPJ30083343");

        // Projecting the corner again lets it be checked in metres. The digits count tens of
        // metres, so 3008 is 30,080 m inside a square that starts at 600,000, and 3343 is 33,430 m
        // above 4,800,000.
        var utm = UtmProjection.FromLatLon(corner.Latitude, corner.Longitude);
        Assert.Equal(630080, utm.Easting, 1e-7);
        Assert.Equal(4833430, utm.Northing, 1e-7);
        // This is sensitive to rounding: the corner lies exactly on a metre line, so an error of a
        // fraction of a nanometre downwards could turn 30080 into 30079 if the encoder simply
        // truncated.
        Assert.Equal("17TPJ3008033430", One(corner.Latitude, corner.Longitude));
    }

    [Theory]
    [InlineData("4QFJ12345678", "04QFJ12345678")]
    [InlineData("04QFJ1234567890", "04QFJ1234567890")]
    public void ReverseAcceptsOneDigitZonesAndBothPrecisions(string text, string canonical)
    {
        var position = MgrsConverter.ToLatLon(text);

        // The canonical length tells which precision to encode with: 13 characters mean ten
        // metres, 15 mean one metre. The input's own length would not do, because a one-digit zone
        // makes it a character shorter.
        Assert.Equal(canonical, MgrsConverter.ToMgrs(position.Latitude, position.Longitude,
            canonical.Length == 13 ? MgrsPrecision.TenMetres : MgrsPrecision.OneMetre));
    }

    [Theory]
    [InlineData("31NAV00000000")]
    [InlineData("32MNL00000000")]
    [InlineData("60XVC99999999")]
    [InlineData("31NAK00005000")]
    public void SquaresOutsideTheirBandAreRefused(string text)
    {
        // These texts are well formed, but no row repetition, one every 2,000 km, brings the
        // square into the named band. In "31NAK00005000", row K starts at 900 km and the digits
        // add 50 km, while band N ends at 8 degrees, roughly 885 km from the equator.
        var error = Assert.Throws<MgrsFormatException>(() => MgrsConverter.ToLatLon(text));
        Assert.Contains("does not lie in band", error.Message);
    }

    [Fact]
    public void ReferencesAlongEveryBandEdgeDecodeAtEveryZoneEdge()
    {
        for (int band = 0; band < MgrsLettering.Bands.Length; band++)
        {
            double south = MgrsLettering.BandSouthLatitude(band);
            // A band's northern edge already belongs to the next band, so the sweep stops 1e-7
            // degrees, about a centimetre, below it. The last band has no successor and includes
            // its upper limit.
            double north = band == MgrsLettering.Bands.Length - 1 ? UtmProjection.MaxLatitude : south + 8 - 1e-7;
            // Multiples of 3 degrees hold every zone edge, the Norway and Svalbard ones too.
            for (int edge = -60; edge <= 60; edge++)
            {
                // Both sides of each edge are tried because the zone, and with it the easting and
                // square letters, changes there. The outermost values pass 180 degrees and so
                // exercise wrapping too.
                foreach (double longitude in new[] { edge * 3 - 1e-7, edge * 3 + 1e-7 })
                {
                    foreach (double latitude in new[] { south, north })
                    {
                        string reference = Ten(latitude, longitude);
                        // Decoding must not throw here, although the south-west corner of a square
                        // on a band's southern edge can itself lie in the band below. A strict
                        // band check on the corner would refuse references the encoder has just
                        // produced.
                        var corner = MgrsConverter.ToLatLon(reference);
                        // The slack of 1e-3 degrees is about 111 m, well above the 10 m by which a
                        // corner can fall short of the encoded point.
                        Assert.InRange(corner.Latitude, south - 1e-3, north + 1e-3);
                    }
                }
            }
        }
    }

    [Fact]
    public void CornersOfSquaresConvertBackToTheirOwnReference()
    {
        // The fixed seed repeats the same points on each run, so a failure can be reproduced.
        var random = new Random(11);
        int checkedSquares = 0;
        // Only squares that reach the assertion are counted. A skipped one draws a new position
        // and keeps the precision, so both precisions get 1,500 checks.
        while (checkedSquares < 3000)
        {
            double latitude = -80 + random.NextDouble() * 164;
            double longitude = -180 + random.NextDouble() * 360;
            var precision = checkedSquares % 2 == 0 ? MgrsPrecision.TenMetres : MgrsPrecision.OneMetre;
            string reference = MgrsConverter.ToMgrs(latitude, longitude, precision);
            var corner = MgrsConverter.ToLatLon(reference);
            // A square cut by a band or zone edge may have its corner across that edge.
            if (MgrsLettering.BandLetter(corner.Latitude) != reference[2]
                || UtmProjection.ZoneOf(corner.Latitude, corner.Longitude) != int.Parse(reference[..2]))
                continue;
            Assert.Equal(reference, MgrsConverter.ToMgrs(corner.Latitude, corner.Longitude, precision));
            checkedSquares++;
        }
    }

    [Fact]
    public void EveryPositionLiesInsideTheSquareOfItsReference()
    {
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            // Latitudes stay within -79 and 83 so that the decoded corner, which can lie south of
            // the point, is still inside the range that projection accepts.
            double latitude = -79 + random.NextDouble() * 162;
            double longitude = -180 + random.NextDouble() * 360;
            var utm = UtmProjection.FromLatLon(latitude, longitude);
            var cornerPosition = MgrsConverter.ToLatLon(Ten(latitude, longitude));
            var corner = UtmProjection.FromLatLon(cornerPosition.Latitude, cornerPosition.Longitude);
            // Eastings are measured from each zone's own central meridian, so a difference between
            // two zones would mean nothing.
            if (corner.Zone != utm.Zone)
                continue;
            // The corner is the square's south-west one, so the point lies 0 to 10 m east and
            // north of it. The small negative allowance absorbs floating-point error from
            // projecting back and forth.
            Assert.InRange(utm.Easting - corner.Easting, -1e-6, 10);
            Assert.InRange(utm.Northing - corner.Northing, -1e-6, 10);
        }
    }

    [Fact]
    public void FormatRefusesAShortBuffer()
    {
        char[] exact = new char[13];
        // A ten-metre reference needs 13 characters, so 12 is the largest buffer that must be
        // refused; the 13-character one below must be filled completely, with the length returned.
        Assert.Throws<ArgumentException>(() => MgrsConverter.Format(1, 1, MgrsPrecision.TenMetres, new char[12]));

        Assert.Equal(13, MgrsConverter.Format(0, 0, MgrsPrecision.TenMetres, exact));
        Assert.Equal("31NAA66020000", new string(exact));
        Assert.Equal(15, MgrsConverter.LengthOf(MgrsPrecision.OneMetre));
    }

    [Fact]
    public void HotPathsAllocateNothing()
    {
        char[] buffer = new char[MgrsConverter.MaxLength];
        // A first pass of the same calls: the runtime's own first-call and tier-up work (which may
        // allocate on this thread, e.g. to start its compiler worker) happens here, not in the count.
        Run(buffer);

        // The counter covers only the current thread, and nothing but the measured pass may stand
        // between the two readings. Creating the buffer or asserting in between would be counted
        // as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        double sum = Run(buffer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sum > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Works with one reused buffer and a constant string so that the loop itself adds no
    /// allocation. Latitudes run from 43.6 to 43.60999, which changes the digits on the way, and
    /// the returned sum lets the caller see that the work was done.
    /// </summary>
    private static double Run(char[] buffer)
    {
        const string reference = "17TPJ30083343";
        double sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            sum += MgrsConverter.Format(43.6 + i * 1e-5, -79.4, MgrsPrecision.OneMetre, buffer);
            sum += MgrsConverter.ToLatLon(reference).Latitude;
        }
        return sum;
    }
}
