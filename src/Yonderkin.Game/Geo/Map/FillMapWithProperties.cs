using System.Collections;
using System.Globalization;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Geo.Map;

/// <summary>
/// The my-plots map: an anchor marker with its live preview on each of the player's plots, and the
/// street map framed so that all of them show. A tapped preview hands its plot to the launcher; the
/// start button shows once one is chosen.
/// </summary>
public class FillMapWithProperties : Behaviour
{
    public const float OnePlotZoom = 19f;
    public const float ZoomMargin = 1.5f;

    public StartGameButtonBehaviour? launcher;
    public List<string> properties = new();
    public List<LatLon> coords = new();
    public StreetMap? _map;
    public SpawnOnMap? _spawner;
    public GameObject? startButton;
    /// <summary>The received plot list; written on the cloud thread before <see cref="doPropertyRetrieved"/>.</summary>
    public List<string>? data;
    public BoundingBox box;
    private volatile bool _doPropertyRetrieved;
    public double C = 40075016.686;
    public double LOG_2 = 0.69314718056;
    public LatLon NE;
    public LatLon SW;

    private bool _started;

    public bool doPropertyRetrieved
    {
        get => _doPropertyRetrieved;
        set => _doPropertyRetrieved = value;
    }

    protected override void Start() => StartCoroutine(Starting());

    private IEnumerator Starting()
    {
        AuthUser? user;
        while ((user = AuthManager.firebaseUser) == null) yield return null;
        StartCoroutine(Framing());
        if (FirebaseManager.instance is { } cloud) cloud.GetProperties(user.UserId, OnPropertiesRead);
        else Debug.LogWarning("FillMapWithProperties no cloud layer runs; the map shows no plots");
        box = default;
        coords.Clear();
        SelectWorld.launcher = launcher;
        yield return null;
        if (startButton != null) startButton.SetActive(false);
        _started = true;
    }

    /// <summary>The player's plot list. Cloud thread: the list is kept, then the flag raised.</summary>
    private void OnPropertiesRead(DataSnapshot? snapshot)
    {
        if (snapshot is not { HasChildren: true }) return;
        data = PlotList.Read(snapshot, nameof(FillMapWithProperties));
        doPropertyRetrieved = true;
    }

    protected override void Update()
    {
        if (_started && startButton != null) startButton.SetActive(launcher != null && !string.IsNullOrEmpty(launcher.Mgrs));
    }

    protected override void OnDestroy()
    {
        // A tap after this screen must not reach its launcher.
        if (launcher != null && SelectWorld.launcher == launcher) SelectWorld.launcher = null;
    }

    private IEnumerator Framing()
    {
        while (!doPropertyRetrieved) yield return null;
        foreach (string plot in data!)
        {
            if (properties.Contains(plot)) continue;
            properties.Add(plot);
            if (LocationManager.GetLatLngFromMGRS(plot) is not { } centre) continue;
            coords.Add(centre);
            if (_spawner != null) _spawner.AddLocation(centre, plot);
            yield return null;
        }
        if (coords.Count == 0 || _map == null)
        {
            Debug.LogWarning("FillMapWithProperties no plot to frame; the map stays where it is");
            yield break;
        }
        var mean = new LatLon(coords.Average(c => c.Latitude), coords.Average(c => c.Longitude));
        if (coords.Count == 1)
        {
            _map.UpdateMap(mean, OnePlotZoom);
            yield break;
        }

        NE = coords[0];
        SW = coords[1];
        var centreOfMap = coords[0];
        double best = 1000;
        for (int i = 0; i < coords.Count; i++)
        {
            var e = coords[i];
            double distance = Math.Sqrt(Square(mean.Latitude - e.Latitude) + Square(mean.Longitude - e.Longitude));
            if (distance < best)
            {
                centreOfMap = e;
                best = distance;
            }
            Debug.Log(i + " -> " + Show(NE) + " | " + Show(SW) + " | " + Show(e));
            NE = new LatLon(Math.Max(NE.Latitude, e.Latitude), Math.Max(NE.Longitude, e.Longitude));
            SW = new LatLon(Math.Min(SW.Latitude, e.Latitude), Math.Min(SW.Longitude, e.Longitude));
        }
        box = BoundingBox.Build(SW.Latitude, NE.Longitude, NE.Latitude, SW.Longitude);
        float zoom = Math.Clamp(CalculateZoomLevel(box) - ZoomMargin, StreetMap.MinZoom, StreetMap.MaxZoom);
        _map.UpdateMap(centreOfMap, zoom);
    }

    /// <summary>
    /// The zoom at which the box fills the screen with 256-pixel tiles: across its width and, so that a
    /// north-south spread stays on screen too, down its height; the smaller zoom wins.
    /// </summary>
    public float CalculateZoomLevel(BoundingBox box)
    {
        var camera = Camera.main;
        double width = camera?.pixelWidth ?? Screen.width, height = camera?.pixelHeight ?? Screen.height;
        double latitude = box.CentreLatitude;
        double across = 2 * box.extentsMeters.x, down = 2 * box.extentsMeters.y;
        double m = across / width;
        double zoom = ZoomFor(m, latitude);
        double d = across;
        double mDown = down / height;
        if (ZoomFor(mDown, latitude) is var zoomDown && zoomDown < zoom)
        {
            (zoom, m, d) = (zoomDown, mDown, down);
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "zoom:{0} pixelSize:{1} lat:{2} d:{3} ", (float)zoom, m, latitude, d));
        return (float)zoom;
    }

    private double ZoomFor(double metresPerPixel, double latitude) =>
        (Math.Log(C * Math.Cos(latitude * 0.01745329)) - Math.Log(metresPerPixel)) / LOG_2 - 8;

    private static double Square(double v) => v * v;

    private static string Show(LatLon p) =>
        p.Latitude.ToString(CultureInfo.InvariantCulture) + ", " + p.Longitude.ToString(CultureInfo.InvariantCulture);
}
