/*
 * Builds the map objects that several map tests share and clears the statics those tests touch. A
 * test makes its host first, calls ResetStatics, then NewMap, and hands that map to NewSpawner,
 * which adds the spawner to the map's own object. ResetStatics is called again on disposal, so
 * that squares, launchers and shader values do not reach the next test.
 */
using Yonderkin.App.Flow;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Game.Tests.Geo.Map;

/// <summary>A map screen's parts in the current loop: a street map with the marker placer and plain templates.</summary>
internal static class MapScreen
{
    /// <summary>
    /// The simulated fix and the default map centre share this point, so a player at the fix stands
    /// at the middle of the map.
    /// </summary>
    public const double Latitude = 48.85, Longitude = 2.35;

    /// <summary>Puts back the statics the map screens touch.</summary>
    public static void ResetStatics()
    {
        // Tests that touch AuthManager or Screen reset those in their own Dispose.
        CheckPrecision.ResetForTests();
        SpawnOnMap.ResetForTests();
        SelectWorld.ResetForTests();
        GPSWarmUp.ResetForTests();
        GameManager.ResetForTests();
        SimulatedLocation.ResetForTests();
        Shader.ResetForTests();
    }

    public static Template Plain(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        new GameObject("look").transform.SetParent(go.transform, false);
        return go;
    });

    public static StreetMap NewMap(float zoom = 17f, double latitude = Latitude, double longitude = Longitude)
    {
        var map = new GameObject("Map").AddComponent<StreetMap>();
        map.SetUp(new LatLon(latitude, longitude), zoom);
        return map;
    }

    public static SpawnOnMap NewSpawner(StreetMap map)
    {
        var spawner = map.gameObject.AddComponent<SpawnOnMap>();
        spawner._map = map;
        spawner._markerPrefab = new Template("marker", () =>
        {
            var marker = new GameObject("marker");
            var label = new GameObject("label").AddComponent<TextMesh>();
            // The label is made a child before MarkerLabel is added, so it is already in place
            // when that component arrives.
            label.transform.SetParent(marker.transform, false);
            marker.AddComponent<MarkerLabel>();
            return marker;
        });
        spawner._previewPrefab = Plain("preview");
        spawner._coinPrefab = Plain("coin");
        return spawner;
    }
}
