using System.Collections.Concurrent;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Lighting;

/// <summary>
/// The type object of a cell for passes that must not stop at one bad cell: an id the registry cannot
/// answer (an unknown kind arriving from the cloud) is taken as air, and reported once per id.
/// </summary>
internal static class CellKinds
{
    private static readonly BlockBase Air = new AirType();
    private static readonly ConcurrentDictionary<int, byte> Reported = new();

    public static BlockBase Of(in Block block)
    {
        try
        {
            return BlockTypes.GetBlockType(block.t);
        }
        catch (BlockTypeException e)
        {
            if (Reported.TryAdd(block.t, 0))
                Debug.LogWarning($"ChunkRenderer: block type {block.t} is unknown here, its cells count as air ({e.Message})");
            return Air;
        }
    }

    /// <summary>Solid and not transparent: stops sun rays and floods.</summary>
    public static bool IsOpaque(in Block block)
    {
        var kind = Of(block);
        return kind.IsSolid(block) && !kind.IsTransparent(block);
    }

    /// <summary>The id a kind name has in the current registry tables, or the built-in id.</summary>
    public static int IdOf(string name, int builtIn) =>
        BlockTypes.TypeID.TryGetValue(name, out int id) ? id : builtIn;

    internal static void ResetForTests() => Reported.Clear();
}
