/*
 * Checks how SpawnOnMap turns locations into markers and plot previews on a map. Most tests build
 * a map and a spawner through MapScreen, call AddLocation, and step the headless host, since the
 * objects appear during later frames and not inside the call. They then inspect SpawnedPreviews
 * and SpawnedMarkers, which hold the live objects in the order they were added. The rest cover the
 * zoom limit, taps on a preview and the static queue of main-thread actions.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo.Map;

/// <summary>
/// MapScreen, GameMode and the action queue are static, so these tests must not run beside others
/// that use the same process state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SpawnOnMapTests : IDisposable
{
    private const string Plot = "31UDQ52311098";
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// statics are reset.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public SpawnOnMapTests() => MapScreen.ResetStatics();

    public void Dispose()
    {
        _host.Dispose();
        MapScreen.ResetStatics();
        GameMode.ResetForTests();
    }

    /// <summary>
    /// Value throws when the reference yields no position, so a mistyped plot fails here and not
    /// later as a misplaced marker.
    /// </summary>
    private static LatLon Centre(string plot) => LocationManager.GetLatLngFromMGRS(plot)!.Value;

    /// <summary>The plot <paramref name="north"/> squares north of <see cref="Plot"/>.</summary>
    private static string Near(int north) => Plot[..9] + (int.Parse(Plot[9..]) + north).ToString("0000");

    [Fact]
    public void AMarkerAskedForBeforeTheMapIsReadyIsPlacedOnceItIsWithItsPreview()
    {
        var map = MapScreen.NewMap();
        var spawner = MapScreen.NewSpawner(map);
        // The anchor lies about two metres north of the plot's centre, so the position check below
        // can tell a marker placed at the anchor from one placed at the centre.
        var anchor = new LatLon(Centre(Plot).Latitude + 0.00002, Centre(Plot).Longitude);
        spawner.AddLocation(anchor, Plot);
        // No frame has run yet, so the request must wait without creating anything.
        Assert.Empty(spawner.SpawnedPreviews);

        _host.Step(3);

        var preview = Assert.Single(spawner.SpawnedPreviews);
        Assert.Equal(Plot, preview.name);
        Assert.Same(map.transform, preview.transform.parent);
        Assert.Equal(Plot, preview.GetComponent<PlotPreview>()!.MGRSCOORDS);
        Assert.NotNull(preview.GetComponent<SelectWorld>());
        var box = preview.GetComponent<Yonderkin.Platform.Physics.BoxCollider>()!;
        Assert.True(box.isTrigger);
        Assert.Equal(new Vector3(SelectWorld.BoxSize), box.size);
        var marker = Assert.Single(spawner.SpawnedMarkers);
        Assert.Equal(Plot + "-anchor", marker.name);
        Assert.Equal(Plot, marker.GetComponentInChildren<TextMesh>()!.text);
        Assert.NotNull(marker.GetComponent<FaceCamera>());
        Assert.Equal(new Vector3(spawner._anchorScale), marker.transform.localScale);
        Assert.Equal(map.GeoToWorldPosition(anchor), marker.transform.localPosition);
        Assert.Equal(SpawnOnMap.MapEvent, GameManager.LASTEVENT);
        Assert.Equal(1f, Shader.GetGlobalFloat("_GlobalLightEstimation"));
    }

    [Theory]
    [InlineData("43CEN4771509", false, true)]          // 12 characters: a marker, no preview
    [InlineData("43CEN477150921", false, true)]        // 14 characters (a private world's name is longer)
    [InlineData("43ZEN47715092", false, true)]         // 13 characters but no plot: no preview either
    public void OnlyAPlotKeyGetsAPreview(string reference, bool preview, bool marker)
    {
        var spawner = MapScreen.NewSpawner(MapScreen.NewMap());
        _host.Step();
        spawner.AddLocation(new LatLon(MapScreen.Latitude, MapScreen.Longitude), reference);
        _host.Step(2);
        Assert.Equal(preview, spawner.SpawnedPreviews.Count == 1);
        Assert.Equal(marker, spawner.SpawnedMarkers.Count == 1);
    }

    /// <summary>
    /// Covers a value that is not a number, an infinite one, and one just past each limit: latitude
    /// ends at 90 and longitude at -180.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 2.35)]
    [InlineData(48.85, double.PositiveInfinity)]
    [InlineData(91.0, 2.35)]
    [InlineData(48.85, -181.0)]
    public void AnAnchorWithoutAPositionIsSkipped(double lat, double lon)
    {
        var spawner = MapScreen.NewSpawner(MapScreen.NewMap());
        using var log = new LogCapture();
        _host.Step();
        // The plot key itself is valid, so the position is the sole reason to skip. The log must
        // say so once, even though two more frames run.
        spawner.AddLocation(new LatLon(lat, lon), Plot);
        _host.Step(2);
        Assert.Empty(spawner.SpawnedMarkers);
        Assert.Empty(spawner.SpawnedPreviews);
        Assert.Single(log.Containing("is no position"));
    }

    [Fact]
    public void The65thPreviewPushesTheFirstOutAndTheOthersKeepTheirOrder()
    {
        var spawner = MapScreen.NewSpawner(MapScreen.NewMap());
        _host.Step();
        // Plots 1098 to 1162, one square apart, which is one more than the limit allows.
        var plots = Enumerable.Range(0, 65).Select(Near).ToList();
        foreach (var plot in plots) spawner.AddLocation(Centre(plot), plot);
        _host.Step(3);

        // Compares whole sequences, so this fails both when the wrong entry is dropped and when
        // the remaining ones change order. Markers must lose the same entry as previews.
        Assert.Equal(plots.Skip(1), spawner.SpawnedPreviews.Select(p => p.name));
        Assert.Equal(plots.Skip(1).Select(p => p + "-anchor"), spawner.SpawnedMarkers.Select(m => m.name));
        // Looks for components in the scene rather than in the spawner's list, to show that the
        // pushed-out preview was destroyed and not just forgotten.
        var alive = Yonderkin.Platform.Engine.Object.FindObjectsOfType<PlotPreview>().Select(p => p.gameObject.name).ToList();
        Assert.Equal(SpawnOnMap.MaxObjects, alive.Count);
        Assert.DoesNotContain(plots[0], alive);
    }

    /// <summary>
    /// The scale halves with each zoom level below 20: 100 * 2^(zoom - 20). Zoom 19 gives 50 and
    /// 16.5 gives 100 * 2^-3.5, about 8.839. The wait ends at exactly 16.5.
    /// </summary>
    [Theory]
    [InlineData(16.4f, true, 100f * 0.08246924f)]
    [InlineData(16.5f, false, 100f * 0.08838835f)]
    [InlineData(19f, false, 50f)]
    [InlineData(20f, false, 100f)]
    public void PreviewsWaitUntilZoom16Point5AndScaleWithTheZoom(float zoom, bool waiting, float scale)
    {
        var map = MapScreen.NewMap(zoom);
        var spawner = MapScreen.NewSpawner(map);
        spawner.AddLocation(Centre(Plot), Plot);
        _host.Step(3);

        var preview = Assert.Single(spawner.SpawnedPreviews);
        Assert.Equal(waiting, preview.GetComponent<PlotPreview>()!.wait);
        Assert.Equal(scale, preview.transform.localScale.X, 3);
        Assert.Equal(map.GeoToWorldPosition(Centre(Plot)), preview.transform.localPosition);

        // The map moves: the preview follows it.
        map.UpdateMap(new LatLon(MapScreen.Latitude + 0.001, MapScreen.Longitude));
        // The position is refreshed in a frame, so one step is needed between moving the map and
        // reading it.
        _host.Step();
        Assert.Equal(map.GeoToWorldPosition(Centre(Plot)), preview.transform.localPosition);
    }

    [Fact]
    public void ATapOnAPreviewPicksItsPlotWithoutALauncherAndThePopEndsAtTheStartScale()
    {
        var spawner = MapScreen.NewSpawner(MapScreen.NewMap(20f));
        spawner.AddLocation(Centre(Plot), Plot);
        _host.Step(3);
        var preview = spawner.SpawnedPreviews[0];
        var select = preview.GetComponent<SelectWorld>()!;
        // The pop scales this first child and not the preview itself, whose scale follows the
        // map's zoom.
        var look = preview.transform.GetChild(0);
        var start = look.localScale;

        select.OnTap();
        Assert.Equal(Plot, GameMode.MGRS_SPAWN);
        _host.Step(5);
        Assert.True(look.localScale.X > start.X, "the preview pops up");
        // Long enough for the pop to finish. The scale must then equal the start exactly, or
        // repeated taps would make the preview drift in size.
        _host.RunFor(1.5);

        Assert.False(select.running);
        Assert.Equal(start, look.localScale);

        var launcher = new GameObject("launcher").AddComponent<StartGameButtonBehaviour>();
        // The launcher is a static field, so it outlives this preview and has to be cleared
        // between tests. With it set, the tap also hands over the plot.
        SelectWorld.launcher = launcher;
        select.OnTap();
        Assert.Equal(Plot, launcher.mgrs);
    }

    [Fact]
    public void ActionsAClosedMapLeftQueuedAreDroppedAtStart()
    {
        int stale = 0;
        // Queued before a map exists, as if left by an earlier one. An empty queue alone would not
        // show whether the actions were dropped or run, so each also counts its own execution.
        SpawnOnMap.ExecuteOnMainThread.Enqueue(() => stale++);
        SpawnOnMap.ExecuteOnMainThread.Enqueue(() => stale++);
        CheckPrecision.MGRScoords10M = Plot;
        var map = MapScreen.NewMap();
        var spawner = MapScreen.NewSpawner(map);
        _host.Step(2);

        Assert.Equal(0, stale);
        Assert.Equal(0, SpawnOnMap.ExecuteOnMainThread.Count);
        Assert.True(spawner.update);
    }
}
