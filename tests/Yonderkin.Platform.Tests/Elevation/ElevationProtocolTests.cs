/*
 * Checks how ElevationProtocol reads a height answer and writes a coordinate query, including
 * under a culture that swaps the comma and the point. The class joins ProcessStateCollection, and
 * xUnit does not run classes of one collection in parallel with each other.
 */
using System.Globalization;
using Yonderkin.Platform.Elevation;

namespace Yonderkin.Platform.Tests.Elevation;

[Collection(ProcessStateCollection.Name)]
public class ElevationProtocolTests
{
    [Theory]
    [InlineData("12.9", 12.9f)]
    [InlineData("-3.5", -3.5f)]
    [InlineData(" 1e2 ", 100f)]
    [InlineData("+8848.86\n", 8848.86f)]
    [InlineData("-500", -500f)]
    [InlineData("abc", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1e400", null)]
    [InlineData("9500", null)]
    [InlineData("-1024", null)]
    [InlineData("12,5", null)]
    [InlineData("", null)]
    public void AnswerIsAGroundHeightReadWithAPointOrRefused(string body, float? metres)
    {
        // A null in the row means refusal, and then the out value must be 0. Numbers that parse
        // can still be refused for their size, as 9500 and -1024 are, while 8848.86 and -500 pass.
        Assert.Equal(metres.HasValue, ElevationProtocol.TryReadAltitude(body, out float read));
        Assert.Equal(metres ?? 0f, read);
    }

    [Theory]
    [InlineData(45.5, 9.25, "api?lat=45.5&lng=9.25")]
    [InlineData(4.5E-05, -1e-10, "api?lat=0.000045&lng=-0.0000000001")]
    [InlineData(45.123456789012345, -179.99999999999997, "api?lat=45.1234567890123&lng=-180")]
    [InlineData(-77.0, 0.0, "api?lat=-77&lng=0")]
    public void QueryWritesPlainDecimalsWhateverTheCulture(double latitude, double longitude, string query)
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so its clone is changed. With the point as group
        // separator, a parse that followed the current culture could read "12.5" as 125.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(query, ElevationProtocol.Query(latitude, longitude));
            Assert.True(ElevationProtocol.TryReadAltitude("12.5", out float read));
            Assert.Equal(12.5f, read);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
