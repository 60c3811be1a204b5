using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// The 8,000 cells of one chunk, index x·400 + y·20 + z. Mesh and light workers read cells while the
/// main thread and other workers write them; a cell is always replaced as a whole record. Nobody
/// takes a lock: a writer claims the chunk by turning the version odd, stores, and turns it even
/// again; a reader that saw the version odd or moved takes its copy again.
/// </summary>
internal sealed class ChunkCells
{
    public const int Size = 20;
    public const int Count = Size * Size * Size;

    private readonly Block[] _cells = new Block[Count];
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

    /// <summary>The type, light and value flag of the cells from <paramref name="index"/> on, one entry of each span per cell, taken at one moment.</summary>
    public void ReadRun(int index, Span<int> types, Span<int> lights, Span<bool> hasValue)
    {
        var spin = new SpinWait();
        while (true)
        {
            int before = Volatile.Read(ref _version);
            if ((before & 1) == 0)
            {
                var run = _cells.AsSpan(index, types.Length);
                for (int i = 0; i < run.Length; i++)
                {
                    ref readonly Block cell = ref run[i];
                    types[i] = cell.t;
                    lights[i] = cell.l;
                    hasValue[i] = cell.hasValue;
                }
                Volatile.ReadBarrier();
                if (Volatile.Read(ref _version) == before) return;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    public void Write(int index, in Block cell)
    {
        int claimed = Claim();
        _cells[index] = cell;
        Volatile.Write(ref _version, claimed + 2);
    }

    /// <summary>
    /// Sets the light of a cell that holds a block, leaving every other field as it is now: a light pass
    /// that read the cell before an edit must not undo the edit. Answers whether the light changed.
    /// </summary>
    public bool WriteLight(int index, int light)
    {
        // Most flood steps change nothing; those need not claim the chunk.
        Block seen = Read(index);
        if (!seen.hasValue || seen.l == light) return false;
        int claimed = Claim();
        ref Block cell = ref _cells[index];
        bool changed = cell.hasValue && cell.l != light;
        if (changed) cell.l = light;
        Volatile.Write(ref _version, claimed + 2);
        return changed;
    }

    /// <summary>Copies every cell at once.</summary>
    public void CopyTo(Span<Block> target)
    {
        int claimed = Claim();
        _cells.CopyTo(target);
        Volatile.Write(ref _version, claimed + 2);
    }

    /// <summary>Replaces the cells from <paramref name="start"/> on with <paramref name="source"/>, all at once.</summary>
    public void WriteRange(int start, ReadOnlySpan<Block> source)
    {
        int claimed = Claim();
        source.CopyTo(_cells.AsSpan(start, source.Length));
        Volatile.Write(ref _version, claimed + 2);
    }

    /// <summary>Replaces every cell at once.</summary>
    public void ReplaceAll(ReadOnlySpan<Block> source)
    {
        if (source.Length != Count) throw new ArgumentException($"a chunk holds {Count} cells, not {source.Length}", nameof(source));
        int claimed = Claim();
        source.CopyTo(_cells);
        Volatile.Write(ref _version, claimed + 2);
    }

    /// <summary>Turns the version from even to odd for this writer alone; answers the even value it had.</summary>
    private int Claim()
    {
        var spin = new SpinWait();
        while (true)
        {
            int version = Volatile.Read(ref _version);
            if ((version & 1) == 0 && Interlocked.CompareExchange(ref _version, version + 1, version) == version)
                return version;
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }
}
