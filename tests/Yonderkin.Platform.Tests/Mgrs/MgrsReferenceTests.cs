/*
 * Checks how reference text is split into zone, band, square letters and digits, and which
 * exception refuses it. Parse and TryParse run on the same bad input, so the throwing and the
 * non-throwing path must agree.
 */
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Platform.Tests.Mgrs;

public class MgrsReferenceTests
{
    [Theory]
    [InlineData("31NAA66020000", 31, 'N', 'A', 'A', 6602, 0, MgrsPrecision.TenMetres)]
    [InlineData("4QFJ1234567890", 4, 'Q', 'F', 'J', 12345, 67890, MgrsPrecision.OneMetre)]
    [InlineData("60XVC99999999", 60, 'X', 'V', 'C', 9999, 9999, MgrsPrecision.TenMetres)]
    public void WellFormedReferencesParseIntoTheirParts(string text, int zone, char band, char column, char row,
        int easting, int northing, MgrsPrecision precision)
    {
        var reference = MgrsReference.Parse(text);

        // Easting and northing are the digits as written, not metres: 6602 at ten-metre precision
        // stands for 66,020 m within the square. The precision follows from the digit count, eight
        // or ten.
        Assert.Equal((zone, band, column, row, easting, northing, precision),
            (reference.Zone, reference.Band, reference.Column, reference.Row, reference.Easting, reference.Northing, reference.Precision));
    }

    [Theory]
    [InlineData("")]
    [InlineData("31")]
    [InlineData("N AA66020000")]
    [InlineData("131NAA66020000")]
    [InlineData("00NAA66020000")]
    [InlineData("61NAA66020000")]
    [InlineData("31IAA66020000")]
    [InlineData("31OAA66020000")]
    [InlineData("31NJA66020000")]
    [InlineData("31NAW66020000")]
    [InlineData("31NAI66020000")]
    [InlineData("31naa66020000")]
    [InlineData("31NAA6602000")]
    [InlineData("31NAA660200001")]
    [InlineData("31NAA660200000123")]
    [InlineData("31NAA6602000x")]
    [InlineData("31NAA6602 000")]
    [InlineData("31NAA66020/00")]
    [InlineData("32XMA00000000")]
    [InlineData("31NAA\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668")]
    public void MalformedTextIsRefusedWithAFormatError(string text)
    {
        Assert.False(MgrsReference.TryParse(text, out _));
        var error = Assert.Throws<MgrsFormatException>(() => MgrsReference.Parse(text));
        Assert.Contains("not a grid reference", error.Message);
    }

    [Theory]
    [InlineData("ZAH0000000000")]
    [InlineData("YZH00000000")]
    [InlineData("30AXN00000000")]
    public void PolarReferencesAreRefusedAsOutOfRange(string text)
    {
        Assert.False(MgrsReference.TryParse(text, out _));
        // TryParse gives the same false as for malformed text; only Parse tells a polar reference
        // apart, by its exception type.
        Assert.Throws<MgrsRangeException>(() => MgrsReference.Parse(text));
    }
}
