/*
 * Checks two readers of the list stored under YONDERKIN/PROPERTIES: FillMapWithProperties, which
 * takes centre, zoom and markers from it, and FillDropDownWithProperties, which turns it into
 * options and a spawn square. Tests that need plots sign in, store them with Owns, build the scene
 * with NewMap or NewList and step until a result shows. The list is stored before the component
 * exists, so its first read finds it. The zoom tests skip all that and pass a hand-made box to
 * CalculateZoomLevel after setting the screen size.
 */
using System.Globalization;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo.Map;

/// <summary>The my-plots map and plot list on the real embedded back end, a player signed in.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MyPlotsTests : IDisposable
{
    private readonly CloudFixture _cloud = new();

    public MyPlotsTests() => MapScreen.ResetStatics();

    public void Dispose()
    {
        _cloud.Dispose();
        AuthManager.ResetForTests();
        MapScreen.ResetStatics();
        Screen.ResetForTests();
        // A choice in the drop-down is written to this static, so it has to be put back or the
        // next test would start with an old spawn.
        GameMode.MGRS_SPAWN = "";
    }

    /// <summary>
    /// Positions inside the same 10 m square give the same name, and the name leads back to the
    /// square's centre, not to the exact position given here.
    /// </summary>
    private static string Plot(double latitude, double longitude) => MgrsConverter.ToMgrs(latitude, longitude, MgrsPrecision.TenMetres);

    private string SignedIn()
    {
        new GameObject("TheAuthManager").AddComponent<AuthManager>();
        _cloud.Frames(() => AuthManager.Auth != null);
        string uid = _cloud.SignIn("builder@example.com");
        // Without this wait a component built next could still find nobody signed in.
        _cloud.Frames(() => AuthManager.firebaseUser?.UserId == uid);
        return uid;
    }

    /// <summary>The player's stored plot list, as raw JSON children in this order.</summary>
    private void Owns(string uid, params string[] values)
    {
        // Values go in as raw JSON, so a plot needs quotes from Text while "42" stays a number:
        // Text(a), "42" becomes {"-p00":"...","-p01":42}. The two-digit keys sort in argument
        // order for up to 100 values.
        string json = "{" + string.Join(",", values.Select((v, i) => $"\"-p{i:D2}\":{v}")) + "}";
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => _cloud.Store.GetReference($"YONDERKIN/PROPERTIES/{uid}").SetRawJsonValue(json, done)));
    }

    private static string Text(string plot) => "\"" + plot + "\"";

    /// <summary>
    /// The references are set right after the components are added, before the next frame runs. The
    /// start button is created active, so a test that finds it hidden sees the component's work.
    /// </summary>
    private (FillMapWithProperties plots, StreetMap map, SpawnOnMap spawner, StartGameButtonBehaviour launcher, GameObject start) NewMap()
    {
        var map = MapScreen.NewMap();
        var spawner = MapScreen.NewSpawner(map);
        var launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        var start = new GameObject("Start button");
        var plots = new GameObject("My plots").AddComponent<FillMapWithProperties>();
        plots.launcher = launcher;
        plots._map = map;
        plots._spawner = spawner;
        plots.startButton = start;
        return (plots, map, spawner, launcher, start);
    }

    /// <summary>
    /// The order is south, east, north, west, as Build takes it, so the eastern longitude comes
    /// before the western one.
    /// </summary>
    private static BoundingBox Box(double south, double east, double north, double west) => BoundingBox.Build(south, east, north, west);

    /// <summary>Degrees of longitude that make <paramref name="metres"/> on the ground at a latitude.</summary>
    private static double EastWest(double metres, double latitude) => metres / (WebMercator.EarthRadius * Math.Cos(latitude * Math.PI / 180)) * 180 / Math.PI;

    [Fact]
    public void Two_plots_a_kilometre_apart_at_45_north_on_a_1080_pixel_screen_zoom_to_16_37_and_log_it()
    {
        Screen.SetSize(1080, 1920);
        using var log = new LogCapture();
        var plots = new GameObject("My plots").AddComponent<FillMapWithProperties>();
        var box = Box(45, EastWest(1000, 45), 45, 0);
        // At 45° north, 1000 m on the ground are 1000 / cos 45° = 1414.21 projected metres. Half
        // of that is the extent, 707.1, and spread over 1080 pixels it makes the logged pixel size
        // of 1.309.
        Assert.Equal(707.1, box.extentsMeters.x, 0);
        // Zoom 0 has 156543.03 m per pixel at the equator. Times cos 45° and divided by 1.30945
        // that is about 84,530, whose base-2 logarithm is 16.367.
        Assert.Equal(16.37f, plots.CalculateZoomLevel(box), 2);
        var line = Assert.Single(log.Containing("zoom:"));
        Assert.StartsWith("zoom:16.367", line);
        Assert.Contains(" pixelSize:1.309", line);
        Assert.Contains(" lat:45 d:1414.21", line);
        Assert.EndsWith(" ", line);
    }

    /// <summary>
    /// In the first case 3000 m of height on 720 pixels is about 5.89 projected metres per pixel, a
    /// zoom near 14.2, while the 10 m of width alone would allow about 23. In the last case the
    /// 1280 pixels of width give about 15.03.
    /// </summary>
    [Theory]
    // A north-south spread on a landscape screen: its height decides, so the box stays on screen.
    [InlineData(45, 3000, 10, 14.19)]
    [InlineData(-33.9, 3000, 10, 14.66)]
    // Wide and flat: the width decides.
    [InlineData(45, 10, 3000, 15.03)]
    public void The_smaller_of_the_zooms_that_fit_the_width_and_the_height_wins(double latitude, double northSouthMetres, double eastWestMetres, double zoom)
    {
        Screen.SetSize(1280, 720);
        var plots = new GameObject("My plots").AddComponent<FillMapWithProperties>();
        // A degree of latitude is about 111,320 m, and half the spread goes to each side so that
        // the box is centred on the latitude under test.
        double half = northSouthMetres / 2 / 111_320.0;
        var box = Box(latitude - half, EastWest(eastWestMetres, latitude), latitude + half, 0);
        Assert.Equal(zoom, plots.CalculateZoomLevel(box), 1);
    }

    [Fact]
    public void The_framing_visits_each_plot_once_in_order_skips_what_is_no_plot_and_centres_on_the_plot_nearest_the_mean()
    {
        using var log = new LogCapture();
        string uid = SignedIn();
        string a = Plot(45.0, 9.0), b = Plot(45.01, 9.0), c = Plot(45.02, 9.001);
        // Six entries leave three plots. The repeated plot is dropped without a log line, while
        // the number and the text that is no plot log one line each.
        Owns(uid, Text(a), Text(b), Text(a), "42", Text("not a plot"), Text(c));
        var (plots, map, spawner, _, _) = NewMap();
        _cloud.Frames(() => log.Containing("zoom:").Any());

        Assert.Equal([a, b, c], plots.properties);
        Assert.Equal(3, plots.coords.Count);
        // Markers come on later frames than the framing, so they need a wait of their own.
        _cloud.Frames(() => spawner.SpawnedMarkers.Count == 3);
        Assert.Equal(2, log.Containing("FillMapWithProperties plot list entry").Count());
        // A round logs its index, an arrow and, at the end, the plot's position. Three lines
        // numbered 0 to 2 show that the repeated plot got no round.
        var rounds = log.Lines.Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d+ -> ")).ToList();
        Assert.Equal(3, rounds.Count);
        Assert.StartsWith("0 -> ", rounds[0]);
        Assert.StartsWith("2 -> ", rounds[2]);
        Assert.EndsWith(" | " + Show(plots.coords[2]), rounds[2]);
        // The mean latitude of 45.0, 45.01 and 45.02 is 45.01, so b is the nearest plot. The
        // centre is that plot's own position, not the mean.
        SamePlace(LocationManager.GetLatLngFromMGRS(b)!.Value, map.CenterLatitudeLongitude);
        Assert.Equal((plots.coords.Min(p => p.Latitude), plots.coords.Max(p => p.Latitude)), (plots.SW.Latitude, plots.NE.Latitude));
    }

    /// <summary>The map keeps its centre in its own rounding.</summary>
    private static void SamePlace(LatLon expected, LatLon actual)
    {
        // Nine decimals of a degree are about a tenth of a millimetre on the ground.
        Assert.Equal(expected.Latitude, actual.Latitude, 9);
        Assert.Equal(expected.Longitude, actual.Longitude, 9);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so the text matches the log whatever the
    /// machine's language.
    /// </summary>
    private static string Show(LatLon p) => p.Latitude.ToString(CultureInfo.InvariantCulture) + ", " + p.Longitude.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void One_plot_is_framed_at_zoom_19_on_its_centre()
    {
        string uid = SignedIn();
        string only = Plot(48.85, 2.35);
        // The same plot stored twice still counts as one, so the single-plot zoom applies. The map
        // starts at zoom 17, so reaching 19 shows that the framing ran.
        Owns(uid, Text(only), Text(only));
        var (plots, map, _, _, _) = NewMap();
        _cloud.Frames(() => map.Zoom == 19f);
        SamePlace(LocationManager.GetLatLngFromMGRS(only)!.Value, map.CenterLatitudeLongitude);
        Assert.Single(plots.coords);
    }

    [Theory]
    // Both hemispheres of latitude and longitude: the corners are the per-axis extremes; the zoom is clamped at 3.
    [InlineData(-40.0, -170.0, 50.0, 170.0, 3f)]
    // Two squares side by side: clamped at 20.
    [InlineData(45.0, 9.0, 45.0, 9.00013, 20f)]
    public void The_corners_are_per_axis_extremes_and_the_zoom_stays_within_3_and_20(double lat1, double lon1, double lat2, double lon2, float zoom)
    {
        string uid = SignedIn();
        // In the second case 0.00013° of longitude at 45° north is about 10 m, the width of one
        // square.
        Owns(uid, Text(Plot(lat1, lon1)), Text(Plot(lat2, lon2)));
        var (plots, map, _, _, _) = NewMap();
        // The box holds zeros until the framing fills it. This wait works because the northern
        // corner is off the equator in both cases, at 50 and 45.
        _cloud.Frames(() => plots.box.latLong.northEast.Latitude != 0);
        _cloud.Host.Step();
        Assert.Equal(zoom, map.Zoom);
        // Plot centres lie within a square's width of the positions they were made from.
        Assert.InRange(plots.SW.Latitude - Math.Min(lat1, lat2), -0.001, 0.001);
        Assert.InRange(plots.NE.Latitude - Math.Max(lat1, lat2), -0.001, 0.001);
        Assert.InRange(plots.SW.Longitude - Math.Min(lon1, lon2), -0.001, 0.001);
        Assert.InRange(plots.NE.Longitude - Math.Max(lon1, lon2), -0.001, 0.001);
    }

    [Fact]
    public void With_no_plots_the_map_stays_where_it_is_and_no_marker_comes()
    {
        SignedIn();
        var (plots, map, spawner, _, _) = NewMap();
        var before = (map.CenterLatitudeLongitude, map.Zoom);
        // There is no result to wait for here, so a fixed 30 rounds let the answer arrive and be
        // handled before the asserts look for changes.
        for (int i = 0; i < 30; i++)
        {
            _cloud.Settle();
            _cloud.Host.Step();
        }
        Assert.False(plots.doPropertyRetrieved);
        Assert.Equal(before, (map.CenterLatitudeLongitude, map.Zoom));
        Assert.Empty(spawner.SpawnedMarkers);
    }

    [Fact]
    public void The_start_button_shows_only_once_a_plot_is_picked_and_a_closed_map_lets_go_of_the_launcher()
    {
        var (plots, _, _, launcher, start) = NewMap();
        _cloud.Host.Step(3);
        // Waiting for a player: nothing is taken yet.
        Assert.Null(SelectWorld.launcher);
        SignedIn();
        _cloud.Host.Step(2);
        // Once a player is signed in, the component hands its launcher to the static
        // SelectWorld.launcher.
        Assert.Same(launcher, SelectWorld.launcher);
        Assert.False(start.activeSelf);
        // The button follows launcher.Mgrs on the next frame, in both directions: it shows when a
        // square is set and hides when the square is cleared.
        launcher.Mgrs = "31UDQ52311103";
        _cloud.Host.Step();
        Assert.True(start.activeSelf);
        launcher.Mgrs = "";
        _cloud.Host.Step();
        Assert.False(start.activeSelf);

        // The static would outlive the closed map, so the component has to clear it when it is
        // destroyed.
        Yonderkin.Platform.Engine.Object.Destroy(plots.gameObject);
        _cloud.Host.Step();
        Assert.Null(SelectWorld.launcher);
    }

    /// <summary>
    /// Both the list and the "no plots" text start active, so the component has to hide whichever
    /// does not apply.
    /// </summary>
    private (FillDropDownWithProperties list, Dropdown menu, GameObject none, GameObject shown, StartGameButtonBehaviour launcher) NewList()
    {
        var canvas = UIBuild.Canvas();
        var launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        var shown = UIBuild.Node("list", canvas.transform).gameObject;
        var box = UIBuild.Image("drop-down", shown.transform, Color.white);
        var menu = box.gameObject.AddComponent<Dropdown>();
        var none = new GameObject("no plots");
        var list = new GameObject("plot list").AddComponent<FillDropDownWithProperties>();
        list.launcher = launcher;
        list.menu = menu;
        list.inputTexts = none;
        list.dropDownMenu = shown;
        return (list, menu, none, shown, launcher);
    }

    [Fact]
    public void The_drop_down_lists_the_plots_as_stored_the_first_as_spawn_and_a_choice_moves_the_spawn()
    {
        using var log = new LogCapture();
        string uid = SignedIn();
        string a = Plot(45.0, 9.0), b = Plot(45.01, 9.0);
        // Unlike the map, the drop-down keeps the repeated plot: a, b, a gives three options and
        // just the number is dropped. Options and properties therefore share the same indexes.
        Owns(uid, Text(a), Text(b), Text(a), "7");
        var (list, menu, none, shown, launcher) = NewList();
        _cloud.Frames(() => list.properties.Count > 0);

        Assert.Equal([a, b, a], menu.options.Select(o => o.text));
        Assert.Equal([a, b, a], list.properties);
        Assert.Equal((a, a), (GameMode.MGRS_SPAWN, launcher.Mgrs));
        Assert.False(none.activeSelf);

        // Setting the menu's value runs the same path as a player's choice, and spawn, launcher
        // and optionSelected move together.
        menu.value = 1;
        Assert.Equal((b, b, 1), (GameMode.MGRS_SPAWN, launcher.Mgrs, list.optionSelected));
        // Valid indexes are 0 to 2. Both 3 and -1 lie just outside, so each is refused with one
        // log line and the earlier choice of b stays.
        list.OptionSelected = 3;
        list.OptionSelected = -1;
        Assert.Equal((b, 1), (GameMode.MGRS_SPAWN, list.optionSelected));
        Assert.Equal(2, log.Containing("is not in the list of 3 plots").Count());
    }

    [Fact]
    public void Without_plots_the_drop_down_shows_its_text_instead()
    {
        SignedIn();
        var (_, _, none, shown, _) = NewList();
        // The text object starts active, so one frame has to run first. Otherwise the wait below
        // could end before the component has done anything.
        _cloud.Host.Step();
        _cloud.Frames(() => none.activeSelf);
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void With_nobody_signed_in_the_drop_down_shows_its_text_at_once_and_says_why()
    {
        using var log = new LogCapture();
        var (_, _, none, shown, _) = NewList();
        // Two frames are enough, because with no player there is no answer from the back end to
        // wait for.
        _cloud.Host.Step(2);
        Assert.True(none.activeSelf);
        Assert.False(shown.activeSelf);
        Assert.Single(log.Containing("FillDropDownWithProperties nobody is signed in"));
    }
}
