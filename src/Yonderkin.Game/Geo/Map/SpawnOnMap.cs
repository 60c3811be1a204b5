/*
 * Runs the plot layer of the map screen through coroutines and a per-frame LateUpdate. Placing
 * waits for the map and the player's plot reference, lets GoldScan ask for the altitudes of nearby
 * plots, then works off the queued answers; CoinCheck turns an answer into a coin when CountGold
 * finds gold. Locations given to AddLocation become a preview and a marker, or wait in _actions
 * until OnMapInitialized. Objects and positions sit in paired lists that must change together,
 * because LateUpdate matches them by index.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Geo.Map;

/// <summary>
/// Puts the game's plots on the street map: anchor markers with their plot previews, and coins on
/// the plots around the player whose terrain hides gold. Objects follow the map as it pans and zooms;
/// at most 64 of each kind are kept, the oldest going first.
/// </summary>
public class SpawnOnMap : Behaviour
{
    public const int MaxObjects = 64;
    public const int GoldRange = 7;
    public const float PreviewReleaseZoom = 16.5f;
    public const float RescanSeconds = 5f;
    public const string MapEvent = "MAP";
    public const float DefaultSpawnScale = 100f;
    public const float DefaultCoinScale = 0.2f;
    public const float DefaultAnchorScale = 500f;

    public StreetMap? _map;
    private List<LatLon> _previewLocations = new();
    private List<LatLon> _markerLocations = new();
    private List<LatLon> _coinLocations = new();
    public float _spawnScale = DefaultSpawnScale;
    public float _coinScale = DefaultCoinScale;
    public float _anchorScale = DefaultAnchorScale;
    public Template? _markerPrefab;
    public Template? _previewPrefab;
    public Template? _coinPrefab;
    private List<GameObject> _spawnedPreviews = new();
    private List<GameObject> _spawnedMarkers = new();
    private List<GameObject> _spawnedCoins = new();
    /// <summary>
    /// Start renews the other lists but leaves this one alone, so locations added before Start
    /// still reach the map.
    /// </summary>
    private List<Action> _actions = new();
    /// <summary>
    /// True from map initialisation until OnDestroy. While it is false, AddLocation stores its work
    /// and LateUpdate returns at once.
    /// </summary>
    public bool update;
    public float spawnmPosScale = 1f;
    public float CoinSpawnmPosScale = 1f;
    /// <summary>
    /// Static, so it outlives a single map screen; that is why Start and OnDestroy both empty it.
    /// </summary>
    public static readonly ActionQueue ExecuteOnMainThread = new();
    /// <summary>
    /// Entries are not removed here, so a plot is asked for once however often the rescan passes
    /// over it.
    /// </summary>
    public List<string> visitedplots = new();

    // Set when the screen closes: answers still on their way must not post into the next map's queue.
    private volatile bool _closed;

    public IReadOnlyList<GameObject> SpawnedPreviews => _spawnedPreviews;
    public IReadOnlyList<GameObject> SpawnedMarkers => _spawnedMarkers;
    public IReadOnlyList<GameObject> SpawnedCoins => _spawnedCoins;

    internal static void ResetForTests() => ExecuteOnMainThread.Clear();

    protected override void Start()
    {
        _previewLocations = new();
        _markerLocations = new();
        _coinLocations = new();
        _spawnedPreviews = new();
        _spawnedMarkers = new();
        _spawnedCoins = new();
        // Work a closed map left behind would hold the placing routine up for good.
        ExecuteOnMainThread.Clear();
        _map ??= FindObjectOfType<StreetMap>();
        if (_map == null)
        {
            Debug.LogWarning("SpawnOnMap finds no street map; nothing is placed");
        }
        else
        {
            _map.OnInitialized += OnMapInitialized;
            // A map that was ready before the subscription may not raise the event again, so the
            // handler is called directly.
            if (_map.isInitialized) OnMapInitialized();
        }
        StartCoroutine(Placing());
        GameManager.LASTEVENT = MapEvent;
        Shader.SetGlobalColor("_GlobalColorCorrection", Color.white);
        Shader.SetGlobalFloat("_GlobalLightEstimation", 1f);
    }

    private void OnMapInitialized()
    {
        Debug.Log("map is initialized");
        update = true;
        // The list is swapped out before it runs, so a second initialisation finds it empty and
        // does not place the same locations twice.
        var kept = _actions;
        _actions = new();
        foreach (var action in kept) action();
        Debug.Log("map tile size " + _map!.UnityTileSize);
    }

    protected override void OnDestroy()
    {
        update = false;
        _closed = true;
        StopAllCoroutines();
        ExecuteOnMainThread.Clear();
        if (_map != null) _map.OnInitialized -= OnMapInitialized;
    }

    private IEnumerator Placing()
    {
        while (ExecuteOnMainThread.Count > 0) yield return null;
        ExecuteOnMainThread.Clear();
        while (!update || CheckPrecision.MGRScoords10M == null) yield return null;
        // The first scan is awaited, so its coin checks pile up in the queue until the loop below
        // starts; later scans run beside that loop.
        yield return GoldScan();
        StartCoroutine(Rescan());
        while (true)
        {
            // Jobs are spread over frames because a coin check generates terrain and blocks until
            // that is done.
            ExecuteOnMainThread.RunOne();
            yield return null;
        }
    }

    private IEnumerator Rescan()
    {
        while (true)
        {
            yield return GoldScan();
            yield return new WaitForSeconds(RescanSeconds);
        }
    }

    private IEnumerator GoldScan()
    {
        string? here = CheckPrecision.MGRScoords10M;
        // Without a valid 10 m reference the scan ends here, and the next pass of Rescan tries
        // again.
        if (!PlotReference.IsPlotKey(here)) yield break;
        LocationManager.MGRSsplit(here!, out var grid, out var id, out var location);
        foreach (var plot in CheckPrecision.GetNearbyPlots(grid, id, location, GoldRange))
        {
            if (string.IsNullOrEmpty(plot) || visitedplots.Contains(plot)) continue;
            var altitudes = LocationManager.instance;
            if (altitudes == null)
            {
                Debug.LogWarning("SpawnOnMap no location manager gives altitudes; the gold scan waits");
                yield break;
            }
            // Marked only once a location manager exists, so plots met without one are tried on a
            // later scan, but before the request, so a rescan does not ask again while the answer
            // is pending.
            visitedplots.Add(plot);
            if (LocationManager.GetLatLngFromMGRS(plot) is not { } centre) continue;
            altitudes.GetAltitude(new ExtendedLocation(centre.Latitude, centre.Longitude, 0f, 3f, 0f, 0), (reference, metres) =>
            {
                if (_closed) return;
                ExecuteOnMainThread.Enqueue(() => CoinCheck(reference, metres));
            });
            // Pauses a frame after each request; plots skipped above cost no frame, so a rescan
            // with nothing new ends at once.
            yield return null;
        }
    }

    /// <summary>Gold blocks in the ore layers of a plot whose ground lies at <paramref name="altitude"/> whole metres.</summary>
    public static int CountGold(string plot, int altitude)
    {
        // The altitude is doubled, then divided by 20 for the chunk's index: 105 gives a = 210,
        // index 10, and the bounds 207 and 211 for GenerateTerrain.
        int a = 2 * altitude;
        var chunk = new Chunk(null, 0, a / 20, 0, plot);
        var terrain = chunk.GenerateTerrain(a, a - 3, a + 1, justCalculateGold: true);
        // Blocks until the terrain is done, since TotalGold is read right after. A failure
        // surfaces as AggregateException, which CoinCheck catches.
        terrain.Wait();
        return chunk.TotalGold;
    }

    private void CoinCheck(string plot, int altitude)
    {
        int gold;
        try
        {
            gold = CountGold(plot, altitude);
        }
        catch (AggregateException e)
        {
            Debug.LogWarning($"SpawnOnMap gold check of {PlotReference.Describe(plot)} failed: {e.InnerException?.Message}");
            return;
        }
        if (gold <= 0) return;
        Debug.Log("golds on " + plot + " is " + gold);
        if (_coinPrefab == null || _map == null || LocationManager.GetLatLngFromMGRS(plot) is not { } centre) return;
        var coin = _coinPrefab.Instantiate(_map.transform);
        coin.transform.localPosition = _map.GeoToWorldPosition(centre) * CoinSpawnmPosScale;
        coin.transform.localScale = new Vector3(_coinScale);
        coin.name = plot + "-coin";
        _coinLocations.Add(centre);
        _spawnedCoins.Add(coin);
    }

    /// <summary>An anchor marker with its plot preview; kept until the map is initialised when it is not yet.</summary>
    public void AddLocation(LatLon latLon, string reference)
    {
        // NaN compares false with both limits, so the range tests alone would let it through;
        // IsFinite stops it. Exactly 90 and 180 are accepted.
        if (!double.IsFinite(latLon.Latitude) || !double.IsFinite(latLon.Longitude) || Math.Abs(latLon.Latitude) > 90 || Math.Abs(latLon.Longitude) > 180)
        {
            Debug.LogWarning($"SpawnOnMap {PlotReference.Describe(reference)} skipped: ({latLon.Latitude}, {latLon.Longitude}) is no position");
            return;
        }
        if (update) StartCoroutine(AddingLocation(latLon, reference));
        else _actions.Add(() => StartCoroutine(AddingLocation(latLon, reference)));
    }

    private IEnumerator AddingLocation(LatLon latLon, string reference)
    {
        // The preview comes first and the marker a frame later. A reference that yields no preview
        // still gets its marker, because CreatePOI simply returns.
        CreatePOI(reference);
        yield return null;
        if (_markerPrefab == null || _map == null) yield break;
        var marker = _markerPrefab.Instantiate(_map.transform);
        if (marker.GetComponent<FaceCamera>() == null) marker.AddComponent<FaceCamera>();
        marker.transform.localPosition = _map.GeoToWorldPosition(latLon) * spawnmPosScale;
        marker.transform.localScale = new Vector3(_anchorScale);
        marker.name = reference + "-anchor";
        marker.GetComponentInChildren<MarkerLabel>()?.Set(new Dictionary<string, object> { [MarkerLabel.NameProperty] = reference });
        _markerLocations.Add(latLon);
        _spawnedMarkers.Add(marker);
    }

    private void CreatePOI(string reference)
    {
        // Only the length is tested here; a 13-character text that is no plot falls to the lookup
        // below, which warns. Other lengths, such as private world names, get no preview and no
        // warning.
        if (reference.Length != PlotReference.KeyLength || _previewPrefab == null || _map == null) return;
        if (LocationManager.GetLatLngFromMGRS(reference) is not { } centre)
        {
            Debug.LogWarning("SpawnOnMap no preview: " + PlotReference.Describe(reference) + " is no plot");
            return;
        }
        var preview = _previewPrefab.Instantiate(_map.transform);
        var plot = preview.GetComponent<PlotPreview>() ?? preview.AddComponent<PlotPreview>();
        plot.wait = true;
        plot.MGRSCOORDS = reference;
        // The preview sits on the centre of its plot, while the marker uses the exact position
        // given to AddLocation.
        preview.transform.localPosition = _map.GeoToWorldPosition(centre) * spawnmPosScale;
        preview.transform.localScale = new Vector3(_spawnScale);
        preview.name = reference;
        _previewLocations.Add(centre);
        _spawnedPreviews.Add(preview);
        var box = preview.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(SelectWorld.BoxSize);
        preview.AddComponent<SelectWorld>();
    }

    protected override void LateUpdate()
    {
        if (!update || _map == null) return;
        float z = _map.Zoom;
        // Each zoom level doubles the size, with factor 1 at zoom 20: at zoom 18 f is 0.25, so a
        // preview scale of 100 becomes 25 and a coin scale of 0.2 becomes 0.05.
        float f = MathF.Pow(2f, z - 20f);

        Cap(_spawnedPreviews, _previewLocations, null);
        for (int i = 0; i < _spawnedPreviews.Count; i++)
        {
            var preview = _spawnedPreviews[i];
            // A destroyed preview is skipped, not removed, so the later entries keep the index of
            // their position.
            if (preview == null) continue;
            // Nothing here sets wait again, so zooming back out does not hold a released preview.
            if (z >= PreviewReleaseZoom && preview.GetComponent<PlotPreview>() is { } plot) plot.wait = false;
            preview.transform.localPosition = _map.GeoToWorldPosition(_previewLocations[i]) * spawnmPosScale;
            preview.transform.localScale = new Vector3(_spawnScale * f);
        }

        Cap(_spawnedMarkers, _markerLocations, null);
        for (int i = 0; i < _spawnedMarkers.Count; i++)
        {
            // Markers are moved but not rescaled, so they keep _anchorScale at every zoom.
            if (_spawnedMarkers[i] is { } marker && marker)
                marker.transform.localPosition = _map.GeoToWorldPosition(_markerLocations[i]) * spawnmPosScale;
        }

        Cap(_spawnedCoins, _coinLocations, "destroying coin");
        for (int i = 0; i < _spawnedCoins.Count; i++)
        {
            var coin = _spawnedCoins[i];
            if (coin == null) continue;
            coin.transform.localPosition = _map.GeoToWorldPosition(_coinLocations[i]) * CoinSpawnmPosScale;
            coin.transform.localScale = new Vector3(_coinScale * f);
        }
    }

    /// <summary>
    /// New entries are appended, so index 0 is the oldest, and both lists drop it in step. With 65
    /// objects one is destroyed, with 64 none. The line is logged once per removed object, or not
    /// at all when null.
    /// </summary>
    private static void Cap(List<GameObject> objects, List<LatLon> positions, string? line)
    {
        while (objects.Count > MaxObjects)
        {
            if (line != null) Debug.Log(line);
            Destroy(objects[0]);
            objects.RemoveAt(0);
            positions.RemoveAt(0);
        }
    }
}
