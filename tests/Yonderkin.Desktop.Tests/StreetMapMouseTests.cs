/*
 * Drives a street map with a simulated mouse and checks where the ground ends up and which plot is
 * selected. The constructor builds a camera and a map object in a headless host, and a hook on the
 * input phase feeds the shared mouse snapshot to the engine. A test therefore changes the snapshot
 * first and then steps the host, since nothing reaches the map until a frame runs. The snapshot
 * keeps its values between frames, so a button stays down until it is released.
 */
using System.Numerics;
using Yonderkin.Desktop.Map;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Desktop.Tests;

/// <summary>The mouse on the street map, headless: drag, wheel and tap.</summary>
public sealed class StreetMapMouseTests : IDisposable
{
    private const string Plot = "31UDQ52311103";
    private readonly HeadlessHost _host = new();
    private readonly InputSnapshot _mouse = new();
    private readonly StreetMap _map;

    public StreetMapMouseTests()
    {
        // The game mode is static and outlives a test, so it is reset both here and on disposal;
        // otherwise a plot tapped in one test would still be selected in the next.
        GameMode.ResetForTests();
        _host.Loop.AddHook(LoopPhase.Input, () => Yonderkin.Platform.Input.Input.Feed(_mouse));
        // The tag is what lets Camera.main find this camera when the click test projects the
        // preview.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var mapObject = new GameObject("Map");
        _map = mapObject.AddComponent<StreetMap>();
        _map.SetUp(new LatLon(48.85, 2.35), 17f);
        mapObject.AddComponent<StreetMapView>();
        mapObject.AddComponent<StreetMapMouse>();
        _mouse.MousePosition = Centre;
        _host.Step(2);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameMode.ResetForTests();
    }

    private static Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    private void Press(Vector2 at)
    {
        _mouse.MousePosition = at;
        _mouse.MouseButtons[0] = true;
        _host.Step();
    }

    private void MoveTo(Vector2 at)
    {
        _mouse.MousePosition = at;
        _host.Step();
    }

    private void Release()
    {
        _mouse.MouseButtons[0] = false;
        _host.Step();
    }

    [Fact]
    public void ADragMovesTheGroundWithThePointer()
    {
        var start = _map.CenterLatitudeLongitude;
        // Screen offsets from the centre map to the ground plane: pixels right become x, pixels up
        // become z, each scaled by UnitsPerPixel.
        var grabbed = _map.WorldToGeoPosition(new Vector3(100f, 0f, 0f) * StreetMapView.UnitsPerPixel);
        Press(Centre + new Vector2(100f, 0f));
        // The drag is split over two frames, so the steps have to add up to the whole way from
        // (100, 0) to (200, 50).
        MoveTo(Centre + new Vector2(130f, 10f));
        MoveTo(Centre + new Vector2(200f, 50f));
        Release();

        // What was under the pointer is under it again.
        var under = _map.WorldToGeoPosition(new Vector3(200f, 0f, 50f) * StreetMapView.UnitsPerPixel);
        Assert.Equal(grabbed.Latitude, under.Latitude, 7);
        Assert.Equal(grabbed.Longitude, under.Longitude, 7);
        // Pulling the ground to the right brings land further west to the centre, so the longitude
        // falls.
        Assert.True(_map.CenterLatitudeLongitude.Longitude < start.Longitude);
        // Null and empty both count as no plot chosen: a drag must not also act as a tap.
        Assert.Null(GameMode.MGRS_SPAWN is { Length: > 0 } ? GameMode.MGRS_SPAWN : null);
    }

    [Fact]
    public void TheWheelZoomsAboutThePointer()
    {
        var pointer = Centre + new Vector2(-150f, 80f);
        var under = _map.WorldToGeoPosition(new Vector3(-150f, 0f, 80f) * StreetMapView.UnitsPerPixel);
        _mouse.MousePosition = pointer;
        _mouse.ScrollDelta = new Vector2(0f, 2f);
        _host.Step();
        // The delta would be fed again on the next frame if it were left set. Clearing it and
        // stepping once more shows that the zoom happens once: 2 units of wheel take 17 to 17.5.
        _mouse.ScrollDelta = Vector2.Zero;
        _host.Step();

        Assert.Equal(17.5f, _map.Zoom);
        var still = _map.WorldToGeoPosition(new Vector3(-150f, 0f, 80f) * StreetMapView.UnitsPerPixel);
        Assert.Equal(under.Latitude, still.Latitude, 6);
        Assert.Equal(under.Longitude, still.Longitude, 6);
    }

    [Fact]
    public void AClickTapsThePreviewUnderThePointerAndMissesElsewhere()
    {
        var centre = LocationManager.GetLatLngFromMGRS(Plot)!.Value;
        var preview = new GameObject(Plot);
        preview.transform.SetParent(_map.transform, false);
        preview.transform.localPosition = _map.GeoToWorldPosition(centre);
        preview.transform.localScale = new Vector3(SpawnOnMap.DefaultSpawnScale / 8f);
        var box = preview.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(SelectWorld.BoxSize);
        preview.AddComponent<SelectWorld>();
        _host.Step();
        var onScreen = Camera.main!.WorldToScreenPoint(preview.transform.position);
        var at = new Vector2(onScreen.X, onScreen.Y);

        // 60 pixels to the side falls outside the preview's box, so the plot stays unselected; the
        // later press, 8 pixels off on both axes, falls inside it.
        Press(at + new Vector2(60f, 0f));
        Release();
        Assert.NotEqual(Plot, GameMode.MGRS_SPAWN);

        Press(at + new Vector2(8f, -8f));
        Release();
        Assert.Equal(Plot, GameMode.MGRS_SPAWN);
    }
}
