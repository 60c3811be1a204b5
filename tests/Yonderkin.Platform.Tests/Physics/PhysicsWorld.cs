/*
 * Gives physics tests a headless host and short ways to set up boxes, voxel grids and characters.
 * PhysicsWorld owns the host and disposes it, but keeps no list of the objects it makes, so
 * callers hold on to what they need. Grid returns the collider together with its TestCells, which
 * start empty; a test fills and clears them, and they answer with boxes in the grid's own space,
 * where a cell is one unit wide.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Tests.Physics;

/// <summary>A headless loop with helpers to lay out colliders and voxel grids.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>
    /// At the default of 0.02 seconds a frame, fifty steps make one second.
    /// </summary>
    public PhysicsWorld(float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(frameSeconds);
    }

    public HeadlessHost Host { get; }

    public BoxCollider Box(Vector3 centre, Vector3 size, string name = "box")
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public (MeshCollider collider, TestCells cells) Grid(int size, Vector3 position = default, Transform? parent = null)
    {
        var go = new GameObject("grid");
        // Parented without keeping the world pose, so the grid takes on the parent's turn and
        // scale, and the position set next is relative to the parent.
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var cells = new TestCells(size);
        var collider = go.AddComponent<MeshCollider>();
        collider.voxelCells = cells;
        return (collider, cells);
    }

    /// <summary>
    /// The position is the middle of the character, so its feet are half the height below it.
    /// </summary>
    public CharacterController Character(Vector3 position, float radius = 0.4f, float height = 1.8f, float stepOffset = 0.6f)
    {
        var go = new GameObject("character");
        go.transform.position = position;
        var cc = go.AddComponent<CharacterController>();
        cc.radius = radius;
        cc.height = height;
        cc.stepOffset = stepOffset;
        return cc;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A voxel grid whose cells are full cubes or shorter slabs (a height below 1).</summary>
internal sealed class TestCells(int size) : IVoxelCells
{
    /// <summary>
    /// Maps a cell to its height; a cell with no entry is empty.
    /// </summary>
    private readonly Dictionary<(int, int, int), float> _solid = new();

    public Vector3Int Size { get; } = new(size, size, size);

    /// <summary>
    /// Only a flag: the cells can still be changed and read while it is false.
    /// </summary>
    public bool IsReady { get; set; } = true;

    public TestCells Fill(int x, int y, int z, float height = 1f)
    {
        _solid[(x, y, z)] = height;
        return this;
    }

    public TestCells Clear(int x, int y, int z)
    {
        _solid.Remove((x, y, z));
        return this;
    }

    /// <summary>Fills the layer y over every x and z.</summary>
    public TestCells Floor(int y)
    {
        for (int x = 0; x < Size.x; x++)
        for (int z = 0; z < Size.z; z++)
            Fill(x, y, z);
        return this;
    }

    public bool TryGetCellBox(int x, int y, int z, out Vector3 min, out Vector3 max)
    {
        // A box stands on the bottom of its cell and only its top is lowered: cell (3, 2, 5) with
        // height 0.25 reaches from (3, 2, 5) to (4, 2.25, 6). An empty cell gives false and a box
        // of no size.
        min = new Vector3(x, y, z);
        if (!_solid.TryGetValue((x, y, z), out float height))
        {
            max = min;
            return false;
        }
        max = min + new Vector3(1f, height, 1f);
        return true;
    }
}
