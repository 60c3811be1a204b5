/*
 * Keeps what a chunk asks of its display in counters and lists for a test to read back, and draws
 * nothing; HasMeshHolder starts true so that a refresh goes on to build unless a test turns it
 * off.
 */
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

/// <summary>A display object that records what its chunk asks of it.</summary>
internal sealed class RecordingChunkObject : IChunkObject
{
    public Chunk? Chunk { get; private set; }
    public int DirtyCount { get; private set; }
    public readonly List<(int type, Vector3i cell, bool remove)> Spawns = new();
    public bool isRefreshing { get; set; }
    public bool HasMeshHolder { get; set; } = true;

    public void SetChunk(Chunk chunk) => Chunk = chunk;
    public void SetDirty() => DirtyCount++;
    public void SpawnObject(Block block, Vector3i cell, bool remove) => Spawns.Add((block.t, cell, remove));
}
