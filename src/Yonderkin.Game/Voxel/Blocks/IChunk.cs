using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Blocks;

/// <summary>What a block needs of the chunk that holds it.</summary>
public interface IChunk
{
    /// <summary>True from the end of the chunk's construction on.</summary>
    bool isInitialized { get; }

    /// <summary>The plot reference of the chunk's column.</summary>
    string MGRScoords { get; }

    /// <summary>Asks for a new mesh of the chunk.</summary>
    void SetDirty();

    /// <summary>World block coordinates of the chunk's cell (0, 0, 0).</summary>
    Vector3i WorldPosition();
}
