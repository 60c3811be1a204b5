/*
 * Checks that a text of plot-key length that does not decode gives no centre and logs exactly one
 * warning, with the listener removed in a finally block because the log event is static.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Geo;

[Collection(ProcessStateCollection.Name)]
public class LocationManagerLogTests
{
    /// <summary>
    /// The first text fails on its form, a slash among the digits; the second is well formed but
    /// names a 100 km square that its zone and band do not contain, so it fails later, in the
    /// conversion.
    /// </summary>
    [Theory]
    [InlineData("17TPJ4771509/", "LocationManager GetLatLngFromMGRS not a plot reference \"17TPJ4771509/\"")]
    [InlineData("60XVC99999999",
        "LocationManager GetLatLngFromMGRS no position for \"60XVC99999999\": 100 km square VC does not lie in band X of zone 60")]
    public void CentreOfAThirteenCharacterTextThatDoesNotDecodeIsNoneWithAWarning(string text, string warning)
    {
        var lines = new List<(LogType type, string line)>();
        void Listen(LogType type, string line) => lines.Add((type, line));
        Debug.logMessageReceived += Listen;
        try
        {
            Assert.Null(LocationManager.GetLatLngFromMGRS(text));
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }

        var (type, line) = Assert.Single(lines);
        Assert.Equal(LogType.Warning, type);
        Assert.Equal(warning, line);
    }
}
