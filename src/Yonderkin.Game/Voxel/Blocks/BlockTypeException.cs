namespace Yonderkin.Voxel.Blocks;

/// <summary>
/// A type id the registry cannot answer: no descriptor for it, or a descriptor naming no kind class,
/// a construction form the class lacks, or integers that do not parse. Thrown per lookup, never cached.
/// </summary>
public sealed class BlockTypeException : KeyNotFoundException
{
    public BlockTypeException(string message, Exception? inner = null) : base(message, inner) { }
}
