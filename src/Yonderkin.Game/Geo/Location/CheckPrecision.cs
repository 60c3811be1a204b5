/*
 * Gates a map screen on GPS accuracy. Start picks the location provider and waits for the street
 * map; each LateUpdate then reads the current location and compares its accuracy with
 * minPrecision. Above the limit the marker sweeps and Ready is hidden; otherwise Publish turns the
 * fix into the static plot references and Ready is shown. Once per component, a published fix also
 * starts a nearby-worlds query, whose answers reach _nearbyFound and become map markers. Update
 * separately drains the static action queue.
 */
using System.Globalization;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Geo.Map;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Serialization;
using Yonderkin.Platform.UI;

namespace Yonderkin.Geo.Location;

/// <summary>
/// The accuracy gate of a map screen, on the player's accuracy marker: shows the fix's accuracy,
/// pulses the marker, publishes the player's plot references while the fix is good enough and once
/// asks for the anchored worlds around.
/// </summary>
public partial class CheckPrecision : Behaviour
{
    public const int NearbyRange = 12;
    public const string Initializing = "INITIALIZING";
    public const string NotEnabled = "NOT ENABLED";
    public const string AccuracyPrefix = "Accuracy\n";

    public ILocationProvider? locationProvider;
    public float _targetAccuracy;
    /// <summary>
    /// The marker's current scale, which LateUpdate moves in relation to _targetAccuracy.
    /// </summary>
    public float _temp;
    public float _speed = 10f;
    public float minPrecision = 5f;
    public float maxVisibleAccuracy = 32f;
    public GameObject? Ready;
    public Text? AccuracyInfo;
    /// <summary>
    /// Start sets this back to null, so readers must allow for null until a fix is published.
    /// </summary>
    public static string? MGRScoords10M;
    public static string? MGRScoords1M;
    public SpawnOnMap? _spawner;
    public MGRSGrid? _thegrid;
    public MapMessagesManager? messageManager;
    /// <summary>The street map whose initialisation the gate waits for; the screen's own when unset.</summary>
    public StreetMap? _map;
    private bool _isInitialized;
    private bool oneTimePopulateNearby;
    public static readonly ActionQueue ExecuteOnMainThread = new();

    // A fix without a plot is reported once, not every frame.
    private bool _reportedNoPlot;

    internal static void ResetForTests()
    {
        MGRScoords10M = null;
        MGRScoords1M = null;
        ExecuteOnMainThread.Clear();
    }

    /// <summary>
    /// With the defaults the limit goes 5, 15, 45; _targetAccuracy is capped at 32, so after two
    /// calls any accuracy passes.
    /// </summary>
    public void IncreaseMinPrecision() => minPrecision *= 3f;

    protected override void Start()
    {
        locationProvider = LocationProviders.DefaultLocationProvider;
        _temp = 1f;
        MGRScoords10M = null;
        _map ??= FindObjectOfType<StreetMap>();
        if (_map != null)
        {
            _map.OnInitialized += OnMapInitialized;
            // The map may have finished before this subscription; its event would then be missed
            // and LateUpdate would stay idle.
            if (_map.isInitialized) _isInitialized = true;
        }
        else
        {
            Debug.LogWarning("CheckPrecision finds no street map; it stays idle");
        }
        Ready?.SetActive(false);
        messageManager?.SetMessage(MapMessagesManager.startinggps);
    }

    protected override void OnDestroy()
    {
        if (_map != null) _map.OnInitialized -= OnMapInitialized;
    }

    private void OnMapInitialized() => _isInitialized = true;

    /// <summary>
    /// Runs whether or not the map is ready. The queue is static, so work left over from one gate
    /// is run by the next.
    /// </summary>
    protected override void Update() => ExecuteOnMainThread.RunOne();

    protected override void LateUpdate()
    {
        if (!_isInitialized || locationProvider == null) return;
        var location = locationProvider.CurrentLocation;
        if (location.IsLocationServiceInitializing)
        {
            ShowLabel(Initializing);
            return;
        }
        if (!location.IsLocationServiceEnabled)
        {
            ShowLabel(NotEnabled);
            return;
        }

        var fix = location.Fix;
        // An accuracy of zero or less is no reading: the last target and label stay.
        if (fix.horizontalAccuracy > 0f)
        {
            _targetAccuracy = Math.Min(fix.horizontalAccuracy, maxVisibleAccuracy);
            ShowLabel(AccuracyPrefix + _targetAccuracy.ToString("00.0", CultureInfo.InvariantCulture));
        }

        if (_targetAccuracy > minPrecision)
        {
            _temp += Time.deltaTime * _speed;
            // The sweep restarts at 1 after passing the target: at speed 10 and a target of 21 it
            // takes about two seconds.
            if (_temp > _targetAccuracy) _temp = 1f;
            messageManager?.SetMessage(MapMessagesManager.gpsaccuracylow);
            Ready?.SetActive(false);
        }
        else
        {
            messageManager?.SetMessage(MapMessagesManager.gpsaccuracygood);
            _temp += Time.deltaTime * _speed / 10f;
            // At a tenth of the speed the scale creeps half a unit above the target and drops
            // back. A scale of 18 left by the sweep snaps straight to a new target of 4.
            if (_temp > _targetAccuracy + 0.5f) _temp = _targetAccuracy;
            // Publish stands first so that the references follow the player every frame, even
            // after the nearby query has been made.
            if (Publish(fix, location.Heading) && !oneTimePopulateNearby)
            {
                // A map opened before the database would ask nobody, and never again.
                if (_spawner == null) oneTimePopulateNearby = true;
                else if (FirebaseManager.instance is { isInited: true })
                {
                    PopulateNearby(MGRScoords10M!);
                    oneTimePopulateNearby = true;
                }
            }
            Ready?.SetActive(true);
        }
        transform.localScale = new System.Numerics.Vector3(_temp);
    }

    /// <summary>The fix's references into the statics; false, the last ones kept, when the fix has no plot.</summary>
    private bool Publish(LocationFix fix, float heading)
    {
        // The accuracy test alone does not stop an empty fix: before any reading _targetAccuracy
        // is 0, which passes it.
        if (fix.timestamp <= 0)
            return ReportNoPlot("there is no fix yet");
        try
        {
            var here = new ExtendedLocation(fix.latitude, fix.longitude, 0f, fix.horizontalAccuracy, heading, Time.realtimeSinceStartup);
            MGRScoords10M = here.MGRSCOORDS10M;
            MGRScoords1M = here.MGRSCOORDS1M;
            // Rearms the warning, so losing the plot again later is logged again.
            _reportedNoPlot = false;
            return true;
        }
        catch (MgrsException e)
        {
            return ReportNoPlot("the fix has no plot: " + e.Message);
        }
    }

    private bool ReportNoPlot(string why)
    {
        if (!_reportedNoPlot) Debug.LogWarning("CheckPrecision " + why + "; the last plot is kept");
        _reportedNoPlot = true;
        return false;
    }

    private void PopulateNearby(string here)
    {
        Debug.Log("adding -> " + here);
        LocationManager.MGRSsplit(here, out var grid, out var id, out var location);
        FirebaseManager.instance?.FindNearbyWorldsWithAnchor(grid, id, location, NearbyRange, _nearbyFound);
        messageManager?.SetMessage(MapMessagesManager.loadingnearby);
    }

    /// <summary>One queried plot's newest anchors: the oldest of them gets a marker.</summary>
    public void _nearbyFound(DataSnapshot? snapshot, string plot)
    {
        if (snapshot is not { Exists: true }) return;
        if (snapshot.HasChildren)
        {
            // First would throw on an empty sequence, hence the HasChildren check above.
            var first = snapshot.Children.First();
            if (!JsonRecord.TryFromJson(first.GetRawJsonValue(), out CloudAnchor anchor, out var error))
                Debug.LogWarning($"CheckPrecision anchor {PlotReference.Describe(first.Key)} on {PlotReference.Describe(plot)} skipped: {error}");
            else
            {
                Debug.Log("adding from " + anchor.id);
                // The marker stands at the anchor's own coordinates, not the plot's, and carries
                // the plot reference.
                _spawner?.AddLocation(new LatLon(anchor.lat, anchor.lon), plot);
            }
        }
        // Also reached when the plot has no children or its anchor was skipped.
        messageManager?.SetMessage(MapMessagesManager.gotoland);
    }

    private void ShowLabel(string text)
    {
        if (AccuracyInfo != null) AccuracyInfo.text = text;
    }
}
