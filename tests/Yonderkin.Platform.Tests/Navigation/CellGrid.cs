using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Tests.Navigation;

/// <summary>A voxel grid for navigation tests, drawn by hand: a stone floor at y = 0 unless told otherwise.</summary>
public class CellGrid(int sx, int sy, int sz) : INavigationCells
{
    private readonly NavigationCellKind[,,] _cells = new NavigationCellKind[sx, sy, sz];

    public Vector3Int Size => new(sx, sy, sz);

    public NavigationCellKind KindOf(int x, int y, int z) => _cells[x, y, z];

    public CellGrid Fill(int x0, int y0, int z0, int x1, int y1, int z1, NavigationCellKind kind)
    {
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            _cells[x, y, z] = kind;
        return this;
    }

    public CellGrid Floor(int y = 0) => Fill(0, y, 0, sx - 1, y, sz - 1, NavigationCellKind.Solid);
}

/// <summary>The same grid as a component, so it can sit under a builder's node.</summary>
internal sealed class CellGridComponent : Behaviour, INavigationCells
{
    public CellGrid grid = new(1, 1, 1);

    public Vector3Int Size => grid.Size;

    public NavigationCellKind KindOf(int x, int y, int z) => grid.KindOf(x, y, z);
}
