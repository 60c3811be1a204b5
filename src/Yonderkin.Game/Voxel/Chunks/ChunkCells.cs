using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// The 8,000 cells of one chunk, index x·400 + y·20 + z. Mesh and light workers read cells while the
/// main thread and other workers write them; a cell is always replaced as a whole record. Readers take
/// no lock: a write makes the version odd, stores, and makes it even again, and a read that saw the
/// version move takes its copy again. Writers queue on one lock per chunk.
/// </summary>
internal sealed class ChunkCells
{
    public const int Size = 20;
    public const int Count = Size * Size * Size;

    private readonly Block[] _cells = new Block[Count];
    private readonly Lock _writeLock = new();
    private int _version;

    public static int Index(int x, int y, int z) => x * Size * Size + y * Size + z;

    public Block Read(int index)
    {
        var spin = new SpinWait();
        while (true)
        {
            int before = Volatile.Read(ref _version);
            if ((before & 1) == 0)
            {
                Block cell = _cells[index];
                Volatile.ReadBarrier();
                if (Volatile.Read(ref _version) == before) return cell;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    public void Write(int index, in Block cell)
    {
        lock (_writeLock)
        {
            Interlocked.Increment(ref _version);
            _cells[index] = cell;
            Volatile.Write(ref _version, _version + 1);
        }
    }

    /// <summary>Copies every cell at once; writers wait, readers do not.</summary>
    public void CopyTo(Span<Block> target)
    {
        lock (_writeLock) _cells.CopyTo(target);
    }

    /// <summary>Replaces every cell at once.</summary>
    public void ReplaceAll(ReadOnlySpan<Block> source)
    {
        if (source.Length != Count) throw new ArgumentException($"a chunk holds {Count} cells, not {source.Length}", nameof(source));
        lock (_writeLock)
        {
            Interlocked.Increment(ref _version);
            source.CopyTo(_cells);
            Volatile.Write(ref _version, _version + 1);
        }
    }
}
