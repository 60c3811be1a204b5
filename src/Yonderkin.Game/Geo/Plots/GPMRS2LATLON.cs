using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Geo.Plots;

/// <summary>
/// Developer converter: shows the centre of the square typed into <see cref="MGRS"/>, and the
/// references of the position typed into <see cref="_lat"/> and <see cref="_lon"/>.
/// </summary>
public class GPMRS2LATLON : Behaviour
{
    public string MGRS = "";
    public double lat;
    public double lon;
    public string MGRScoords1M = "";
    public string MGRScoords10M = "";
    public double _lat;
    public double _lon;

    // Inputs already found wrong, so a bad entry is reported once rather than every frame.
    private string? _refusedReference;
    private (double, double)? _refusedPosition;

    protected override void Update()
    {
        if (!string.IsNullOrEmpty(MGRS) && MGRS != _refusedReference)
        {
            if (LocationManager.GetLatLngFromMGRS(MGRS) is { } centre)
            {
                lat = centre.Latitude;
                lon = centre.Longitude;
            }
            else
            {
                _refusedReference = MGRS;
            }
        }

        if (_refusedPosition == (_lat, _lon))
            return;
        try
        {
            var location = new ExtendedLocation(_lat, _lon, 0, 5, 0, Time.timeAsDouble);
            MGRScoords10M = location.MGRSCOORDS10M;
            MGRScoords1M = location.MGRSCOORDS1M;
        }
        catch (MgrsException e)
        {
            _refusedPosition = (_lat, _lon);
            Debug.LogWarning("GPMRS2LATLON " + e.Message);
        }
    }
}
