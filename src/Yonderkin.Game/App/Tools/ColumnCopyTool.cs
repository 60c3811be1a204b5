using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.App.Tools;

/// <summary>
/// Copies a stored column into the current world at a height: the blocks are written into the world
/// and stored through the access layer, as the player's own builds are.
/// </summary>
public abstract class ColumnCopyTool : Behaviour
{
    public const string DefaultPath = "PREFABS/TESTPREFAB/CHUNKS/01C/DM/55555555";

    public string thePath = DefaultPath;
    public int height;

    /// <summary>The design's column at the world's ground altitude.</summary>
    public void PrintChunksAt()
    {
        height = World.GroundAltitude;
        PrintChunksAt(thePath);
    }

    public void PrintChunksAt(string path)
    {
        var world = WorldController.instance is { } builder && builder ? builder.World : null;
        Chunk.CopyColumnsToTarget(path, height, world);
    }
}
