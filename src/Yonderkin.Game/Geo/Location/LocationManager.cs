using System.Collections;
using System.Globalization;
using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Config;
using Yonderkin.Cloud.Database;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Elevation;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Serialization;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Location;

/// <summary>
/// The location service of a world or map screen: turns the launcher's spawn plot into the current
/// location at the plot's corner with the plot's ground altitude, from the cloud cache or an elevation
/// service chosen at start by health checks. Also looks altitudes up for others, publishes the compass
/// heading each frame and runs one queued main-thread action per frame.
/// </summary>
public partial class LocationManager : Behaviour
{
    public const string DefaultSpawn = "43CEN47715092";

    private const float HealthCheckSeconds = 2f;
    private const float AltitudeLimitSeconds = 3f;
    private const float SpawnRecordAltitude = 100f;
    private const int ShownBodyLength = 200;
    internal const string NoServiceError = "no elevation service address";

    public static LocationManager? instance;

    public Text? UIcoords;
    public event Action<ExtendedLocation>? onLastLocationRetrieved;
    public event Action<ExtendedLocation>? onStartLocationRetrieved;
    public ExtendedLocation? currentLocation;
    public ExtendedLocation? realLocation;
    public string DEBUGMGRS = "";
    public static float HEADING;
    public static Vector3 MagneticHeading;
    public int FixedAltitude;
    /// <summary>Cleared from a cloud thread after the altitude it publishes is written.</summary>
    public volatile bool isGettingAltitude;
    public bool useFakeAltitude;
    public float fakeAlt = 100f;
    public bool dontInitialize;
    public List<GameObject> sunmanager = new();
    public bool _useDeviceOrientation;
    public bool _useTransformLocationProvider;
    private ILocationProvider? _locationProvider;
    public List<string> roundRobinServers = new();
    private static string? _mainAltitudeServer;
    public string fallbackAltitudeServer = "";
    /// <summary>The service chosen at start: null until the health checks end, empty when none is usable.</summary>
    public string? altitudeServer;
    public int rrCounter;
    public static readonly ActionQueue ExecuteOnMainThread = new();

    private static ElevationSettings? _builtInServices;

    /// <summary>The record of the spawn lookup in progress: only its answer may clear <see cref="isGettingAltitude"/>.</summary>
    private volatile ExtendedLocation? _spawnLookup;
    private string _lastSpawn = "";

    /// <summary>The main elevation service's base address; the remote configuration may replace it at start.</summary>
    public static string mainAltitudeServer
    {
        get => _mainAltitudeServer ??= BuiltInServices.Main;
        set => _mainAltitudeServer = value;
    }

    /// <summary>The built-in main and fallback services, from settings.json, read once.</summary>
    internal static ElevationSettings BuiltInServices => _builtInServices ??= ElevationSettings.Read(SettingsFile.Current);

    internal static void ResetForTests()
    {
        instance = null;
        _mainAltitudeServer = null;
        _builtInServices = null;
        HEADING = 0f;
        MagneticHeading = Vector3.Zero;
        ExecuteOnMainThread.Clear();
    }

    /// <summary>The location provider in use; the screen-object one or the device's when none was set.</summary>
    public ILocationProvider LocationProvider
    {
        get
        {
            if (_locationProvider == null)
                LocationProvider = _useTransformLocationProvider ? LocationProviders.TransformLocationProvider : LocationProviders.DefaultLocationProvider;
            return _locationProvider!;
        }
        set
        {
            ReleaseLocationProvider();
            _locationProvider = value;
            _locationProvider.OnLocationUpdated += LocationProvider_OnLocationUpdated;
        }
    }

    public ExtendedLocation? GetCurrentLocation() => currentLocation;

    protected override void Start()
    {
        instance = this;
        StartCoroutine(StartUp());
    }

    protected override void Update()
    {
        var compass = Compass.Current;
        HEADING = compass.magneticHeading;
        MagneticHeading = compass.rawVector;
        ExecuteOnMainThread.RunOne();
    }

    protected override void OnDestroy()
    {
        ReleaseLocationProvider();
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        ExecuteOnMainThread.Clear();
    }

    /// <summary>The spawn comes from the launcher, not from the fix: the updates have nothing to change.</summary>
    private void LocationProvider_OnLocationUpdated(ProviderLocation location)
    {
    }

    private void ReleaseLocationProvider()
    {
        if (_locationProvider != null) _locationProvider.OnLocationUpdated -= LocationProvider_OnLocationUpdated;
        _locationProvider = null;
    }

    private IEnumerator StartUp()
    {
        roundRobinServers.Clear();
        Compass.Current.enabled = true;
        while (FirebaseManager.instance is not { isInited: true })
            yield return null;
        yield return new WaitForSeconds(1f);

        var config = WorldConfig.gameConfig;
        if (!string.IsNullOrEmpty(config.elevationServer)) mainAltitudeServer = config.elevationServer;

        Debug.Log("checking altitudeserver");
        foreach (var address in config.elevationServers ?? [])
        {
            var health = ServiceHealth.Offline;
            yield return CheckHealth(address, h => health = h);
            if (health == ServiceHealth.Online) roundRobinServers.Add(address);
            Debug.Log(Shown(address) + health switch
            {
                ServiceHealth.Online => " is online",
                ServiceHealth.Faulted => " is faulted",
                _ => " is offline",
            });
        }

        var mainHealth = ServiceHealth.Offline;
        string main = mainAltitudeServer;
        if (main.Length > 0) yield return CheckHealth(main, h => mainHealth = h);
        altitudeServer = mainHealth == ServiceHealth.Online ? main : BuiltInServices.Fallback;
        Debug.Log("using altitudeserver: " + Shown(altitudeServer));

        if (dontInitialize) yield break;

        string spawn = GameMode.isPrivateWorld ? DefaultSpawn : GameMode.MGRS_SPAWN ?? "";
        if (spawn.Length == 0)
        {
            spawn = DefaultSpawn;
        }
        else if (!IsSpawnPlot(spawn))
        {
            Debug.LogWarning($"LocationManager spawn {PlotReference.Describe(spawn)} is no plot; {DefaultSpawn} instead");
            spawn = DefaultSpawn;
        }
        GameMode.MGRS_SPAWN = spawn;
        _lastSpawn = spawn;
        yield return SetFromMGRS(spawn);

        realLocation = RealLocation();

        while (true)
        {
            string now = GameMode.MGRS_SPAWN ?? "";
            if (now != _lastSpawn)
            {
                _lastSpawn = now;
                if (IsSpawnPlot(now)) yield return SetFromMGRS(now);
                else Debug.LogWarning($"LocationManager spawn {PlotReference.Describe(now)} is no plot; ignored");
            }
            yield return null;
        }
    }

    /// <summary>A spawn must be a plot key whose corner has a position.</summary>
    private static bool IsSpawnPlot(string text)
    {
        if (!PlotReference.IsPlotKey(text)) return false;
        try
        {
            MgrsConverter.ToLatLon(text);
            return true;
        }
        catch (MgrsException)
        {
            return false;
        }
    }

    private static ExtendedLocation? RealLocation()
    {
        if (GameMode.realGPSCoords is not { } real)
        {
            Debug.LogWarning("LocationManager no real position was given");
            return null;
        }
        try
        {
            return new ExtendedLocation(real.latitude, real.longitude, 0f, 10f, 0f, Time.realtimeSinceStartup);
        }
        catch (MgrsException e)
        {
            Debug.LogWarning("LocationManager the real position has no plot: " + e.Message);
            return null;
        }
    }

    private enum ServiceHealth { Online, Faulted, Offline }

    /// <summary>The service's "status" answer within 2 s of frame time; a check past that is cancelled.</summary>
    private static IEnumerator CheckHealth(string address, Action<ServiceHealth> result)
    {
        using var request = PolledHttpRequest.Get(address + ElevationProtocol.StatusPath);
        float left = HealthCheckSeconds;
        while (!request.isDone)
        {
            if (left <= 0f)
            {
                Debug.Log("altitude server timeout");
                result(ServiceHealth.Offline);
                yield break;
            }
            left -= Time.deltaTime;
            yield return null;
        }
        result(request.error != null ? ServiceHealth.Offline
            : ElevationProtocol.IsHealthy(request.text) ? ServiceHealth.Online
            : ServiceHealth.Faulted);
    }

    /// <summary>Resolves one spawn location: the plot's corner, with its altitude within 3 s, else <see cref="fakeAlt"/>.</summary>
    public IEnumerator SetFromMGRS(string MGRS)
    {
        LatLon corner = MgrsConverter.ToLatLon(MGRS);
        isGettingAltitude = true;
        var record = new ExtendedLocation(corner.Latitude, corner.Longitude, SpawnRecordAltitude, 10f, 0f, Time.realtimeSinceStartup);
        _spawnLookup = record;
        Debug.Log("getting altitude for: " + MGRS);

        if (useFakeAltitude)
        {
            record.altitude = fakeAlt;
            isGettingAltitude = false;
            FixedAltitude = (int)fakeAlt;
        }
        else
        {
            GetAltitude(record, null);
            // The limit counts from the next frame on: this frame's time passed before the lookup began.
            float left = AltitudeLimitSeconds;
            while (isGettingAltitude)
            {
                yield return null;
                if (!isGettingAltitude) break;
                left -= Time.deltaTime;
                if (left > 0f) continue;
                FixedAltitude = (int)fakeAlt;
                record.altitude = FixedAltitude;
                isGettingAltitude = false;
            }
        }

        if (currentLocation == null && onStartLocationRetrieved != null) Raise(onStartLocationRetrieved, record);
        if (onLastLocationRetrieved != null) Raise(onLastLocationRetrieved, record);
        currentLocation = record;
        Debug.Log("got altitude");
    }

    /// <summary>Each listener on its own: one that throws is logged and the others still hear.</summary>
    private void Raise(Action<ExtendedLocation> handlers, ExtendedLocation record)
    {
        if (UIcoords != null) UIcoords.text = record.MGRSCOORDS10M;
        foreach (Action<ExtendedLocation> handler in handlers.GetInvocationList())
        {
            try { handler(record); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>
    /// The altitude of the location's plot: from the cache, else from the elevation service. With a
    /// callback it receives (plot, whole metres), on a cloud thread for a cache hit; without one the
    /// altitude goes into the location, <see cref="FixedAltitude"/> and <see cref="fakeAlt"/>.
    /// </summary>
    public void GetAltitude(ExtendedLocation location, Action<string, int>? callback)
    {
        string reference = location.MGRSCOORDS10M;
        var cloud = FirebaseManager.instance;
        if (cloud == null)
        {
            QueueRequest(location, callback);
            return;
        }
        cloud.GetAltitude(reference, cached =>
        {
            if (cached is not { } value)
            {
                QueueRequest(location, callback);
                return;
            }
            if (!ElevationProtocol.IsGround(value))
            {
                Debug.LogWarning(reference + " column holds no ground altitude: " + Invariant(value) + "; asking the elevation service");
                QueueRequest(location, callback);
                return;
            }
            value = Math.Max(0f, value);
            Debug.Log(reference + " column has altitudue settings -> " + Invariant(value));
            if (callback != null)
            {
                callback(reference, (int)value);
                return;
            }
            location.altitude = value;
            FixedAltitude = (int)value;
            fakeAlt = FixedAltitude;
            EndLookup(location);
        });
    }

    private void QueueRequest(ExtendedLocation location, Action<string, int>? callback)
    {
        string query = ElevationProtocol.Query(location.latitude, location.longitude);
        ExecuteOnMainThread.Enqueue(() => StartCoroutine(RequestAltitude(query, location, callback, isRetry: false)));
    }

    /// <summary>Clears the flag when the answer is the current spawn lookup's, after its values are written.</summary>
    private void EndLookup(ExtendedLocation location)
    {
        if (ReferenceEquals(location, _spawnLookup)) isGettingAltitude = false;
    }

    private IEnumerator RequestAltitude(string query, ExtendedLocation location, Action<string, int>? callback, bool isRetry)
    {
        string reference = location.MGRSCOORDS10M;
        if (roundRobinServers.Count > 0)
        {
            altitudeServer = roundRobinServers[rrCounter % roundRobinServers.Count];
            rrCounter++;
        }
        while (altitudeServer == null)
        {
            Debug.Log("wait altitude server");
            yield return null;
        }
        if (altitudeServer.Length == 0)
        {
            // Nothing to ask: the fallback at once, no retry.
            EndLookup(location);
            Fallback(reference, callback, AnalyticsEvents.Elevation.WwwError, NoServiceError);
            yield break;
        }

        string body;
        string? error;
        using (var request = PolledHttpRequest.Get(altitudeServer + query))
        {
            while (!request.isDone)
                yield return null;
            error = request.error;
            body = request.text;
        }
        EndLookup(location);

        if (error == null && ElevationProtocol.TryReadAltitude(body, out float value))
        {
            Debug.Log(LogText.Cut(body, ShownBodyLength) + " retrieving from myserver altitude ->" + Invariant(value));
            value = Math.Max(0f, value);
            location.altitude = value;
            if (callback != null)
            {
                callback(reference, (int)value);
            }
            else
            {
                FixedAltitude = (int)value;
                fakeAlt = FixedAltitude;
            }
            FirebaseManager.instance?.SetAltitude(location.altitude, reference);
            yield break;
        }

        string parameter = error == null ? AnalyticsEvents.Elevation.ParseFail : AnalyticsEvents.Elevation.WwwError;
        string problem = error ?? body;
        if (!isRetry)
        {
            yield return RequestAltitude(query, location, callback, isRetry: true);
            Debug.Log("error retrieving from myserver altitude -> " + LogText.Cut(problem, ShownBodyLength));
            yield break;
        }
        Fallback(reference, callback, parameter, problem);
    }

    /// <summary>After the last attempt: the callback gets the current altitude (or 0) and the fallback event goes out.</summary>
    private void Fallback(string reference, Action<string, int>? callback, string parameter, string problem)
    {
        callback?.Invoke(reference, currentLocation != null ? (int)currentLocation.altitude : 0);
        string shown = LogText.Cut(problem, ShownBodyLength);
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Elevation.ServerFallback, parameter, shown);
        Debug.Log("error retrieving from myserver altitude -> " + shown);
    }

    /// <summary>The first result's elevation of a JSON answer, at least 0; the no-value answer when there is none.</summary>
    public static float ParseElevationResult(string json)
    {
        if (!JsonRecord.TryFromJson(json, out ElevationResult result) || result.results.Count == 0) return ElevationProtocol.NoValue;
        return (float)Math.Max(0, result.results[0].elevation);
    }

    /// <summary>The whole number after "ele": up to the next comma; the no-value answer when there is none.</summary>
    public static int ParseEleAltitude(string text)
    {
        const string marker = "\"ele\":";
        int start = text.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0) return (int)ElevationProtocol.NoValue;
        start += marker.Length;
        int end = text.IndexOf(',', start);
        if (end < 0) return (int)ElevationProtocol.NoValue;
        return int.TryParse(text.AsSpan(start, end - start), NumberStyles.Integer, CultureInfo.InvariantCulture, out int metres)
            ? metres
            : (int)ElevationProtocol.NoValue;
    }

    private static string Shown(string address) => LogText.Cut(HttpGet.ShownAddress(address), ShownBodyLength);

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
