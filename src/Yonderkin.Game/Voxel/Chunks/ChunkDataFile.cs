using System.Globalization;
using Yonderkin.Platform.BinaryRecords;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// The local chunk file X_Y_Z.dat: one binary record "ChunkData" with the members "blocks" (type ids)
/// and "light" (light levels), each a 20 × 20 × 20 array of 32-bit integers.
/// </summary>
internal static class ChunkDataFile
{
    public const string RecordName = "ChunkData";
    public const string BlocksMember = "blocks";
    public const string LightMember = "light";
    public const string LibraryName = "Yonderkin.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const int Size = ChunkCells.Size;

    public static string FileName(int x, int y, int z) =>
        string.Create(CultureInfo.InvariantCulture, $"{x}_{y}_{z}.dat");

    /// <summary>
    /// Writes beside the file and renames over it, so a crash mid-save leaves the previous file whole.
    /// </summary>
    /// <exception cref="IOException">the folder cannot be written</exception>
    /// <exception cref="UnauthorizedAccessException">the folder cannot be written</exception>
    public static void Write(string path, int[,,] blocks, int[,,] light)
    {
        var record = new NrbfClass(RecordName, LibraryName)
            .Add(BlocksMember, blocks)
            .Add(LightMember, light);
        string temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                NrbfWriter.Write(file, record);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <exception cref="ChunkFileException">the file cannot be read or is not a chunk record</exception>
    public static (int[,,] blocks, int[,,] light) Read(string path)
    {
        try
        {
            NrbfClass record;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                record = NrbfReader.Read(file);
            if (record.Name != RecordName)
                throw new ChunkFileException($"{path} holds a \"{record.Name}\" record, not \"{RecordName}\"");
            return (Cube(record, BlocksMember, path), Cube(record, LightMember, path));
        }
        catch (NrbfFormatException e)
        {
            throw new ChunkFileException($"{path} is damaged: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ChunkFileException($"{path} cannot be read: {e.Message}", e);
        }
    }

    private static int[,,] Cube(NrbfClass record, string member, string path)
    {
        var cube = record.Get<int[,,]>(member);
        if (cube.GetLength(0) != Size || cube.GetLength(1) != Size || cube.GetLength(2) != Size)
            throw new ChunkFileException($"{path}: \"{member}\" is {cube.GetLength(0)} x {cube.GetLength(1)} x {cube.GetLength(2)}, not {Size} x {Size} x {Size}");
        return cube;
    }

    /// <summary>Moves a damaged file out of the way of the next save, so its bytes are kept; answers the new name.</summary>
    public static string? SetAside(string path)
    {
        string aside = path + ".damaged";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites it.
        }
    }
}

internal sealed class ChunkFileException : Exception
{
    public ChunkFileException(string message, Exception? inner = null) : base(message, inner) { }
}
