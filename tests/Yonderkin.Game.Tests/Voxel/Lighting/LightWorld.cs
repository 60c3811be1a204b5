using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

/// <summary>
/// A world of 2 × 2 × 2 chunks (x and z 0..39; y −20..19 at altitude 0, 40..79 at altitude 60) whose
/// every cell holds air at light 32, with the light statics reset. Blocks are placed straight into the cells.
/// </summary>
internal sealed class LightWorld : IDisposable
{
    public static readonly int Air = BlockTypes.TypeID["Air"];
    public static readonly int Stone = BlockTypes.TypeID["Stone"];
    public static readonly int Glass = BlockTypes.TypeID["Glass"];
    public static readonly int Torch = BlockTypes.TypeID["Torch"];

    public readonly WorldFixture Fixture = new();
    public readonly World World;

    public LightWorld(int altitude = 0)
    {
        World = Fixture.MakeWorld(altitude, xSize: 2, ySize: 2, zSize: 2);
        foreach (var chunk in World.Chunks.Values)
        {
            var cells = new Block[Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ];
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
                cells[x, y, z] = new Block(Air, x, y, z);
            chunk.Blocks = cells;
        }
    }

    public void Put(int x, int y, int z, int type) => World[x, y, z] = new Block(type, x, y, z);

    public void SetLight(int x, int y, int z, int light)
    {
        var b = World[x, y, z];
        b.l = light;
        World[x, y, z] = b;
    }

    public int Light(int x, int y, int z) => World[x, y, z].l;

    public Chunk ChunkAt(int x, int y, int z) =>
        World.Chunks[new Vector3i(World.ChunkIndexOf(x), World.ChunkIndexOf(y), World.ChunkIndexOf(z))];

    public void Dispose() => Fixture.Dispose();
}
