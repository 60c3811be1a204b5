/*
 * Supplies the ground and the host for navigation tests. The rig puts a surface and a maker on one
 * root, and each ground piece is a child of that root whose cells are read through the navigation
 * interface. The maker, the mesh and the chunk hooks keep static state, so the rig clears it both
 * before the maker is added and after the host is gone.
 */
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

/// <summary>A hand-drawn voxel grid under a world root, as the chunks' display objects stand there.</summary>
internal sealed class GroundCells : Behaviour, INavigationCells
{
    /// <summary>
    /// Starts as a single cell, so size and kind can be asked for even before a real grid is
    /// assigned.
    /// </summary>
    public NavigationCellKind[,,] cells = new NavigationCellKind[1, 1, 1];

    public Vector3Int Size => new(cells.GetLength(0), cells.GetLength(1), cells.GetLength(2));

    public NavigationCellKind KindOf(int x, int y, int z) => cells[x, y, z];

    /// <summary>
    /// Both corners are included, so equal corners change exactly one cell. Corners outside the
    /// grid throw.
    /// </summary>
    public void Fill(int x0, int y0, int z0, int x1, int y1, int z1, NavigationCellKind kind)
    {
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            cells[x, y, z] = kind;
    }
}

/// <summary>A world root with a navigation surface and maker, and ground pieces under it.</summary>
internal sealed class NavigationRig : IDisposable
{
    /// <summary>
    /// Field initialisers run in order and before the constructor's body, so the host exists by the
    /// time the root object is made.
    /// </summary>
    public readonly HeadlessHost Host = new(0.05f);
    public readonly GameObject Root = new("World root");
    public readonly NavMeshMaker Maker;

    public NavigationRig()
    {
        ResetStatics();
        Root.AddComponent<NavigationSurface>();
        Maker = Root.AddComponent<NavMeshMaker>();
    }

    /// <summary>
    /// Fills one solid layer at height floor and leaves the other cells at the enum's default. With
    /// floor 0 the walking height is one unit above the piece's position.
    /// </summary>
    public GroundCells Ground(Vector3 at, int sx, int sy, int sz, int floor = 0)
    {
        var go = new GameObject("ground");
        go.transform.SetParent(Root.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshRenderer>();
        var ground = go.AddComponent<GroundCells>();
        ground.cells = new NavigationCellKind[sx, sy, sz];
        ground.Fill(0, floor, 0, sx - 1, floor, sz - 1, NavigationCellKind.Solid);
        return ground;
    }

    /// <summary>Runs frames, in real time too, until the maker has no update running and <paramref name="done"/> holds.</summary>
    public bool Until(Func<bool> done, int frames = 1000)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            // Stepping only advances the host's clock; the sleep gives work outside the frame loop
            // real time to finish.
            Thread.Sleep(1);
            Host.Step();
        }
        // Looks once more, because the last frame may have met the condition.
        return done();
    }

    public static void ResetStatics()
    {
        NavMesh.ResetForTests();
        NavMeshMaker.ResetForTests();
        ChunkHooks.ResetForTests();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}
