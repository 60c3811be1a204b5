namespace Yonderkin.Geo.Location;

/// <summary>The JSON answer form of a public elevation service: "OK" in <see cref="status"/> when good.</summary>
[Serializable]
public class ElevationResult
{
    public List<ElevationData> results = new();
    public string status = "";
}

[Serializable]
public class ElevationData
{
    public double elevation;
    public ElevationLocation location = new();
    public double resolution;
}

[Serializable]
public class ElevationLocation
{
    public double lat;
    public double lng;
}
