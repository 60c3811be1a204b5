namespace Yonderkin.Geo.Location;

/// <summary>The answer of an address-to-country lookup; kept with the other answer forms.</summary>
[Serializable]
public class GeoData
{
    public bool SuccessResult;
    public string Status = "";
    public string Country = "";
    public string IpAddress = "";
}
