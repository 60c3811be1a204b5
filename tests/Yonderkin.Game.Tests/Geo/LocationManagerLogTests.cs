using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Geo;

[Collection(ProcessStateCollection.Name)]
public class LocationManagerLogTests
{
    [Fact]
    public void CentreOfAMalformedThirteenCharacterTextIsNoneWithAWarning()
    {
        var lines = new List<(LogType type, string line)>();
        void Listen(LogType type, string line) => lines.Add((type, line));
        Debug.logMessageReceived += Listen;
        try
        {
            Assert.Null(LocationManager.GetLatLngFromMGRS("17TPJ4771509/"));
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }

        var (type, line) = Assert.Single(lines);
        Assert.Equal(LogType.Warning, type);
        Assert.Equal("LocationManager GetLatLngFromMGRS not a plot reference \"17TPJ4771509/\"", line);
    }
}
