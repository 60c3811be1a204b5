using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

/// <summary>A chunk that only counts how often it was asked for a new mesh.</summary>
internal sealed class RecordingChunk : IChunk
{
    public bool isInitialized { get; set; } = true;
    public string MGRScoords { get; set; } = "33TWN12345678";
    public Vector3i Position { get; set; } = new(40, 100, 60);
    public int DirtyCount { get; private set; }

    public void SetDirty() => DirtyCount++;
    public Vector3i WorldPosition() => Position;
}
