/*
 * Bakes small hand-drawn voxel grids into a NavGrid and checks which places can be stood on and
 * which paths join them. Each test shapes one or two CellGrids, hands them to a Bake helper, finds
 * its start and goal nodes and asks Path for the nodes between them, where null means there is no
 * way. Each test bakes its own grid, so they share no state.
 */
using System.Numerics;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Solid = Yonderkin.Platform.Navigation.NavigationCellKind;

namespace Yonderkin.Platform.Tests.Navigation;

public sealed class NavGridTests
{
    private static NavGrid Bake(params (INavigationCells cells, Vector3Int offset)[] sources)
    {
        var list = sources.Select(s => new NavMeshBuildSource(s.cells, s.offset, 0)).ToList();
        // Starts as a point at the first source's position and grows over each source's extent, so
        // the bounds take in every grid passed. Reading list[0] needs at least one source.
        var bounds = new Bounds(list[0].position, Vector3.Zero);
        foreach (var s in list) bounds.Encapsulate(s.extent);
        return NavGrid.Bake(list, bounds, NavMeshBuildSettings.Default);
    }

    private static NavGrid Bake(CellGrid cells) => Bake((cells, new Vector3Int(0, 0, 0)));

    /// <summary>
    /// The y to pass is the top of the floor, not its cell: a floor filled at y = 0 is stood on at
    /// y = 1. A result of -1 means no node was found there.
    /// </summary>
    private static int At(NavGrid grid, float x, float y, float z) => grid.NodeUnder(new Vector3(x, y, z), 0.6f);

    /// <summary>Whether a walker on the floor at x = 0.5 gets to the far side, x = 4.5, of a 5 x 8 x 1 strip.</summary>
    public static TheoryData<string, Func<CellGrid, CellGrid>, bool> Fixtures => new()
    {
        { "flat floor", g => g, true },
        { "a step of 1", g => g.Fill(3, 1, 0, 4, 1, 0, Solid.Solid), true },
        { "a step of 2", g => g.Fill(3, 1, 0, 4, 2, 0, Solid.Solid), false },
        { "a drop of 3", g => g.Fill(0, 1, 0, 1, 3, 0, Solid.Solid), true },
        { "a drop of 4", g => g.Fill(0, 1, 0, 1, 4, 0, Solid.Solid), false },
        { "a tunnel one cell high", g => g.Fill(2, 2, 0, 2, 7, 0, Solid.Solid), false },
        { "a tunnel two cells high", g => g.Fill(2, 3, 0, 2, 7, 0, Solid.Solid), true },
        { "water across", g => g.Fill(2, 1, 0, 2, 1, 0, Solid.Blocked), false },
        { "a placed object across", g => g.Fill(2, 1, 0, 2, 2, 0, Solid.Blocked), false },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Walkers_pass_only_where_they_fit(string what, Func<CellGrid, CellGrid> shape, bool passes)
    {
        var grid = Bake(shape(new CellGrid(5, 8, 1).Floor()));
        // No fixture leaves a gap between solid cells in columns 0 and 4, so each has one surface
        // to stand on and First and Last cannot pick a wrong level. Both throw if the column has
        // no node.
        int start = Enumerable.Range(0, grid.NodeCount).First(n => grid.nodeX[n] == 0);
        int goal = Enumerable.Range(0, grid.NodeCount).Last(n => grid.nodeX[n] == 4);
        // "is not null" binds tighter than "==", so this compares the expected answer with whether
        // a path exists. The fixture's name is shown on failure.
        Assert.True(passes == grid.Path(start, goal) is not null, what);
    }

    [Fact]
    public void Diagonals_never_cut_a_corner_and_a_path_goes_round_a_wall()
    {
        // The wall fills x = 4 for z 0 to 7 and leaves only z = 8 open. It is two cells high
        // because a step of one can be climbed.
        var cells = new CellGrid(9, 4, 9).Floor().Fill(4, 1, 0, 4, 2, 7, Solid.Solid);
        var grid = Bake(cells);
        var path = grid.Path(At(grid, 0.5f, 1f, 0.5f), At(grid, 8.5f, 1f, 0.5f))!;
        var corners = path.Select(grid.Position).ToList();
        Assert.Contains(corners, c => c.Z > 8f);
        // From z = 0.5 to 8.5 is 8 units each way, hence the lower bound of 16; the 8 units across
        // in x are the most that may be added, giving 24.
        float length = corners.Zip(corners.Skip(1), Vector3.Distance).Sum();
        // Up to the gap past the wall's end and back: longer than going straight up and down, shorter than by the square's edges.
        Assert.InRange(length, 2 * 8f, 2 * 8f + 8f);
        foreach (var (a, b) in corners.Zip(corners.Skip(1)))
            if (a.X != b.X && a.Z != b.Z)
            {
                // A diagonal step passes two cells that touch both its ends, and neither may be
                // solid. A step from (3.5, 7.5) to (4.5, 8.5) in x and z would pass (4, 7), the
                // wall's last cell, and fail here.
                Assert.NotEqual(Solid.Solid, cells.KindOf((int)MathF.Floor(b.X), 1, (int)MathF.Floor(a.Z)));
                Assert.NotEqual(Solid.Solid, cells.KindOf((int)MathF.Floor(a.X), 1, (int)MathF.Floor(b.Z)));
            }
    }

    [Fact]
    public void A_straight_walk_is_its_length_and_a_walled_off_goal_has_no_path()
    {
        var open = Bake(new CellGrid(10, 4, 10).Floor());
        var path = open.Path(At(open, 0.5f, 1f, 0.5f), At(open, 9.5f, 1f, 9.5f))!;
        // Nine diagonal steps lead from cell (0, 0) to (9, 9), and the path counts both its ends.
        Assert.Equal(10, path.Count);

        var walled = Bake(new CellGrid(10, 4, 10).Floor().Fill(0, 1, 5, 9, 2, 5, Solid.Solid));
        Assert.Null(walled.Path(At(walled, 0.5f, 1f, 0.5f), At(walled, 0.5f, 1f, 9.5f)));
    }

    [Fact]
    public void Cells_are_read_across_grid_borders_and_a_grid_s_top_layer_can_be_stood_on()
    {
        // Two grids side by side: the floor of the right one is its top layer; the left is a pit.
        var left = new CellGrid(4, 4, 4).Floor(3);
        // Both grids fill only layer 3 of layers 0 to 3, so a walker stands at y = 4, in cells
        // that neither grid holds.
        var right = new CellGrid(4, 4, 4).Floor(3);
        var grid = Bake((left, new Vector3Int(0, 0, 0)), (right, new Vector3Int(4, 0, 0)));
        int a = At(grid, 0.5f, 4f, 0.5f), b = At(grid, 7.5f, 4f, 0.5f);
        Assert.True(a >= 0 && b >= 0);
        // One node for each x from 0 to 7, so the path goes straight over the border at x = 4.
        Assert.Equal(8, grid.Path(a, b)!.Count);

        // A roof in the grid above closes the head room of the one below it.
        var roofed = Bake((new CellGrid(4, 4, 4).Floor(3), new Vector3Int(0, 0, 0)), (new CellGrid(4, 4, 4).Floor(0), new Vector3Int(0, 4, 0)));
        // The upper grid's layer 0 lies at world y = 4, directly on the lower floor's top, so
        // nothing can stand at that height.
        Assert.Equal(-1, At(roofed, 0.5f, 4f, 0.5f));
    }
}
