/*
 * Checks how the map's grid settles on the player's 10 m square and which cells it tells the
 * shader to fill. Results are read from the global float array MGRSGrid.CellsToSelect, which holds
 * four pairs of column and row. No cells are published until CheckPrecision.MGRScoords10M is set,
 * so the tests set it and step two frames before they add a position.
 */
using System.Numerics;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Game.Tests.Geo.Map;

[Collection(ProcessStateCollection.Name)]
public sealed class MGRSGridTests : IDisposable
{
    /// <summary>
    /// Four pairs of column and row, with -1 in both places of an unfilled pair.
    /// </summary>
    private static readonly float[] NoCells = [-1, -1, -1, -1, -1, -1, -1, -1];

    private readonly HeadlessHost _host = new();
    private readonly string _own;
    private readonly MGRSGrid _grid;

    public MGRSGridTests()
    {
        MapScreen.ResetStatics();
        // The player's square is taken from the point the map is centred on, so grid and map
        // agree.
        _own = new ExtendedLocation(MapScreen.Latitude, MapScreen.Longitude, 0f, 3f, 0f, 0).MGRSCOORDS10M;
        var map = MapScreen.NewMap();
        var go = new GameObject("grid");
        go.transform.SetParent(map.transform, false);
        // 21 squares of 10 m across and along.
        var here = map.GeoToWorldPosition(Centre(0, 0));
        // The distance between two neighbouring centres is one square in world units, and 21 of
        // them make the full side. With an odd count the player's square is the middle one, cell
        // 10, with ten on either side.
        go.transform.localScale = new Vector3(
            (map.GeoToWorldPosition(Centre(1, 0)).X - here.X) * 21f, 1f, (map.GeoToWorldPosition(Centre(0, 1)).Z - here.Z) * 21f);
        _grid = go.AddComponent<MGRSGrid>();
        _grid._map = map;
        _grid.enableHighligthCells = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        MapScreen.ResetStatics();
    }

    /// <summary>The centre of the square <paramref name="east"/> and <paramref name="north"/> squares from the player's.</summary>
    private LatLon Centre(int east, int north) =>
        LocationManager.GetLatLngFromMGRS(_own[..5] + (int.Parse(_own[5..9]) + east).ToString("0000") + (int.Parse(_own[9..]) + north).ToString("0000"))!.Value;

    private static float[] Cells => Shader.GetGlobalFloatArray(MGRSGrid.CellsToSelect);

    [Fact]
    public void The_grid_waits_for_the_square_then_stands_on_its_centre_with_no_cell_filled()
    {
        // Without a square the array stays empty, which differs from the eight -1 values that mean
        // a placed grid with no cell filled.
        _host.Step(3);
        Assert.Empty(Cells);
        CheckPrecision.MGRScoords10M = _own;
        _host.Step(2);
        Assert.Equal(NoCells, Cells);
        var centre = _grid._map!.GeoToWorldPosition(Centre(0, 0));
        Assert.Equal(centre + new Vector3(0f, MGRSGrid.Lift, 0f), _grid.transform.localPosition);
        Assert.True(_grid.mapinitialized);
        // 17 is the zoom MapScreen.NewMap gives by default.
        Assert.Equal(_grid.transform.localScale / 17f, _grid.startScale);
    }

    /// <summary>
    /// The cell is 10 plus the offset on each axis: (3, -2) gives 13, 8, and (-10, 10) gives 0, 20,
    /// a corner of the 21 by 21 grid.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(3, -2)]
    [InlineData(-10, 10)]
    public void A_square_fills_its_cell_counted_from_the_players_square_at_10_10_and_the_rest_is_padding(int east, int north)
    {
        CheckPrecision.MGRScoords10M = _own;
        _host.Step(2);
        _grid.AddGridPosition(Centre(east, north));
        Assert.Equal([10 + east, 10 + north, -1, -1, -1, -1, -1, -1], Cells);
    }

    [Fact]
    public void With_highlighting_off_no_cell_is_filled()
    {
        _grid.enableHighligthCells = false;
        CheckPrecision.MGRScoords10M = _own;
        _host.Step(2);
        _grid.AddGridPosition(Centre(1, 1));
        // Two more frames make sure that a later update does not fill the cell either.
        _host.Step(2);
        Assert.Equal(NoCells, Cells);
    }

    [Fact]
    public void A_fifth_cell_is_not_shown_and_said_once()
    {
        CheckPrecision.MGRScoords10M = _own;
        _host.Step(2);
        using var log = new LogCapture();
        // The five squares would be columns 10 to 14 of row 10. The first four take the eight
        // places, 14 is dropped, and the three frames after it show that the log line is not
        // repeated.
        for (int i = 0; i < 5; i++) _grid.AddGridPosition(Centre(i, 0));
        _host.Step(3);
        Assert.Equal([10, 10, 11, 10, 12, 10, 13, 10], Cells);
        Assert.Single(log.Containing("fills at most 4 cells"));
    }
}
