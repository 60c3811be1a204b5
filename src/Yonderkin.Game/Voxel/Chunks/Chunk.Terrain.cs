using Yonderkin.Cloud.Config;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Chunks;

// The flat ground of a plot: dirt up to its ground level, one layer of occluded floor, air above, and
// ore from the world seed's noise in the three dirt layers under the floor.
public sealed partial class Chunk
{
    private const int OreLayers = 3;

    /// <summary>
    /// Fills the cells from <paramref name="minWorlYPos"/> up to (not including)
    /// <paramref name="maxWorldYPos"/> with the ground of <paramref name="groundLevel"/>, all world block
    /// heights; with <paramref name="justCalculateGold"/> only <see cref="TotalGold"/> is counted. True when
    /// the terrain was made, false when skipped; a failing fill is a faulted task, never thrown here.
    /// </summary>
    public Task<bool> GenerateTerrain(int groundLevel, int minWorlYPos, int maxWorldYPos, bool justCalculateGold)
    {
        if (LOCALMODE && retrieved && !justCalculateGold)
        {
            Debug.Log("skipping chunk " + this);
            return Task.FromResult(false);
        }
        int bottom = Y * _sizeY, top = bottom + _sizeY;
        int h = groundLevel < bottom ? -1 : groundLevel >= top ? _sizeY : groundLevel - bottom;
        int miny = bottom < minWorlYPos ? CellHeight(minWorlYPos) : 0;
        int maxy = maxWorldYPos < top ? CellHeight(maxWorldYPos) : _sizeY;

        if (VOXELMAP && groundLevel >= bottom && groundLevel < top)
            return BuildFromMap(h, miny, maxy, justCalculateGold);
        try
        {
            Build(h, miny, maxy, justCalculateGold);
            return Task.FromResult(true);
        }
        catch (Exception e)
        {
            return Task.FromException<bool>(e);
        }
    }

    private static int CellHeight(int worldHeight) => ((worldHeight % _sizeY) + _sizeY) % _sizeY;

    // The map-driven terrain does not exist yet: the plot's position is asked for and the flat fill made.
    private async Task<bool> BuildFromMap(int h, int miny, int maxy, bool justCalculateGold)
    {
        await Task.Run(async () =>
        {
            Debug.Log(" [GenerateTerrain] task calling map server on " + this);
            LocationManager.GetLatLngFromMGRS(MGRScoords);
            await Task.Run(() => Build(h, miny, maxy, justCalculateGold)).ConfigureAwait(false);
        }).ConfigureAwait(false);
        return true;
    }

    /// <summary>Fills every column from <paramref name="miny"/> to <paramref name="maxy"/> − 1 for a local ground height.</summary>
    public void Build(int localChunkHeight, int miny, int maxy, bool justCalculateGold)
    {
        var fill = new TerrainFill(this, justCalculateGold);
        // A row of z is contiguous in the cells: each row is stored in one write.
        var row = new Block[_sizeZ];
        for (int x = 0; x < _sizeX; x++)
        for (int y = miny; y < maxy; y++)
        {
            for (int z = 0; z < _sizeZ; z++)
                fill.Cell(x, y, z, localChunkHeight, ref row[z]);
            if (!justCalculateGold) _blocks.WriteRange(ChunkCells.Index(x, y, 0), row);
        }
    }

    /// <summary>Makes one cell (chunk-local) of the ground whose local height is <paramref name="height"/>.</summary>
    public void CreateCollumBlock(int x, int y, int z, int height, bool justCalculateGold)
    {
        Block cell = default;
        new TerrainFill(this, justCalculateGold).Cell(x, y, z, height, ref cell);
        if (!justCalculateGold) _blocks.Write(ChunkCells.Index(x, y, z), cell);
    }

    /// <summary>What one fill reads once: the settings snapshot, the noise and the kinds it places.</summary>
    private readonly struct TerrainFill
    {
        private readonly Chunk _chunk;
        private readonly bool _justCalculateGold;
        private readonly bool _oresAllowed;
        private readonly TerrainSettings _settings;
        private readonly SimplexNoise3D _noise;
        private readonly int _dirt, _floor, _air, _gold, _copper;
        private readonly float _noiseX, _noiseZ;

        public TerrainFill(Chunk chunk, bool justCalculateGold)
        {
            _chunk = chunk;
            _justCalculateGold = justCalculateGold;
            var world = chunk._worldRef;
            _oresAllowed = world == null
                || (!world.isPreview && ChunkHooks.IsOutdoor?.Invoke() == true && !GameMode.isPrivateWorld && !GameMode.isOfflineWorld);
            _settings = WorldConfig.Terrain;
            _noise = NoiseGenerator.instance.simplexNoise3D;
            var ids = BlockTypes.TypeID;
            _dirt = ids["Dirt"];
            _floor = ids["OccludedFloor"];
            _air = ids["Air"];
            _gold = ids["GoldRock"];
            _copper = ids["CopperRock"];
            // A plot's ores depend only on its reference: the noise is placed by its northing and easting.
            _noiseX = chunk.lazyCoords.x * _sizeX;
            _noiseZ = chunk.lazyCoords.y * _sizeZ;
        }

        /// <summary>The cell's block into <paramref name="cell"/>; counting gold only, nothing.</summary>
        public void Cell(int x, int y, int z, int h, ref Block cell)
        {
            int type = _dirt;
            if (y >= h - OreLayers - 1)
            {
                if (y == h - 1) type = _floor;
                else if (y >= h) type = _air;
                else if (_oresAllowed && Ore(x, y, z) is int ore)
                {
                    type = ore;
                    _chunk.TotalGold++;
                    if (_justCalculateGold) return;
                    World.Findables.TryAdd(_chunk.WorldPosition() + new Vector3i(x, y, z), ore);
                }
            }
            if (_justCalculateGold) return;
            cell = new Block(type, x, y, z);
        }

        private int? Ore(int x, int y, int z)
        {
            var s = _settings;
            float n = _noise.CoherentNoise(x + _noiseX, y, z + _noiseZ, s.octaves, s.multiplier, s.amplitude, s.lacunarity, s.persistence);
            return s.OreAt(n) switch
            {
                TerrainSettings.Ore.Gold => _gold,
                TerrainSettings.Ore.Copper => _copper,
                _ => null,
            };
        }
    }
}
