namespace Yonderkin.Cloud.Records;

/// <summary>An anchor tied to a plot, at ARANCHORS/&lt;id&gt; under the plot node.</summary>
public class CloudAnchor
{
    public string id = "";
    public double lat;
    public double lon;
    public float alt;
    public float heading;
    public string owner = "";
    public long timestamp;
    public float accuracy;
    public int mode;

    public CloudAnchor() { }

    /// <summary>Altitude in whole metres; accuracy and timestamp stay unset.</summary>
    public CloudAnchor(string id, double lat, double lon, int alt, float heading, string owner, int mode)
    {
        this.id = id;
        this.lat = lat;
        this.lon = lon;
        this.alt = alt;
        this.heading = heading;
        this.owner = owner;
        this.mode = mode;
    }
}
