using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// What a chunk and its world need of the screen object that shows the chunk (the chunk display
/// object, <c>ChunkObject</c>). Main thread only, except <see cref="SetDirty"/>, which light changes
/// raise from worker threads as a plain flag.
/// </summary>
public interface IChunkObject
{
    /// <summary>Takes the chunk it shows.</summary>
    void SetChunk(Chunk chunk);

    /// <summary>Asks for a mesh rebuild late in the frame.</summary>
    void SetDirty();

    /// <summary>Shows the copy of a placed object at a chunk-local cell, or forgets it on remove.</summary>
    void SpawnObject(Block block, Vector3i cell, bool remove);

    /// <summary>A mesh build of the chunk is running.</summary>
    bool isRefreshing { get; set; }

    /// <summary>The object has a mesh holder that a new mesh can go into.</summary>
    bool HasMeshHolder { get; }
}
