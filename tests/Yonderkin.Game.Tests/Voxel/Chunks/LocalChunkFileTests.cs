/*
 * Checks saving and loading of chunks in local mode, where each chunk has one file named after its
 * index. Most tests build a one-chunk world, fill or damage its file, then build the world again,
 * because making a world is what triggers the load. The files are also read with the standard NRBF
 * decoder and written by NrbfWriter, which ties the format to the record's names and array shapes
 * and not just to a matching pair of methods.
 */
using System.Formats.Nrbf;
using Yonderkin.Platform.BinaryRecords;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalChunkFileTests : IDisposable
{
    private readonly WorldFixture _f = new();

    /// <summary>
    /// The switch is static, so it reaches every chunk in the process; that is why the class
    /// belongs to the shared-state collection. It has to be on before a test makes its world.
    /// </summary>
    public LocalChunkFileTests() => Chunk.LOCALMODE = true;

    public void Dispose() => _f.Dispose();

    // Altitude 240 in a 1 × 1 × 1 grid: the one chunk (0, 12, 0).
    private World OneChunkWorld() => _f.MakeWorld(240, 1, 1, 1);

    private string FilePath => Path.Combine(_f.Folder, "0_12_0.dat");

    /// <summary>
    /// Gives neighbouring cells different contents, so swapped axes would show. Light stays within
    /// 32 to 255: Sample(1, 2, 3) has type 16 and light 32 + 443 % 224 = 251. The turn, user and
    /// text are set so that their loss on saving can be seen.
    /// </summary>
    private static Block Sample(int x, int y, int z) =>
        new((x * 7 + y * 3 + z) % 139, x, y, z) { l = 32 + (x * 400 + y * 20 + z) % 224, d = 90 * (x % 4), u = "maker", _ = "sign words" };

    private static void FillSampleHalf(Chunk chunk)
    {
        // Half the cells written, so unwritten cells are saved too.
        for (int x = 0; x < 20; x++)
        for (int y = 0; y < 10; y++)
        for (int z = 0; z < 20; z++)
            chunk[x, y, z] = Sample(x, y, z);
    }

    [Fact]
    public void ASavedChunkLoadsBackWithItsTypesAndLightAndNothingElse()
    {
        var saved = Assert.Single(OneChunkWorld().Chunks.Values);
        FillSampleHalf(saved);
        // In local mode the release writes the file; the second world then finds it.
        saved.Release();

        var loaded = Assert.Single(OneChunkWorld().Chunks.Values);

        Assert.True(loaded.isLoaded);
        Assert.True(loaded.retrieved);
        for (int x = 0; x < 20; x++)
        for (int y = 0; y < 20; y++)
        for (int z = 0; z < 20; z++)
        {
            var cell = loaded[x, y, z];
            // Cells from y 10 up were never written. They are saved as type 0 and light 0, and
            // loading raises that light to the minimum.
            var (type, light) = y < 10 ? (Sample(x, y, z).t, Sample(x, y, z).l) : (0, Block.MinLight);
            // Only type and light survive. After loading, even a cell that was never written
            // counts as having a value.
            Assert.Equal((type, light, 0, "", "", true), (cell.t, cell.l, cell.d, cell.u, cell._, cell.hasValue));
            Assert.Equal((x, y, z), (cell.x, cell.y, cell.z));
            Assert.Same(loaded, cell.chunk);
        }
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Contains(_f.Lines, l => l.line == "local mode saving to " + _f.Folder);
        Assert.Contains(_f.Lines, l => l.line == "loading from " + _f.Folder + "/0_12_0.dat");
    }

    [Fact]
    public void TheFileIsAChunkDataRecordTheStandardDecoderReads()
    {
        var chunk = Assert.Single(OneChunkWorld().Chunks.Values);
        FillSampleHalf(chunk);
        // Saves without releasing, so the file can be examined on its own.
        chunk.LocalSave();

        using var file = File.OpenRead(FilePath);
        var root = (ClassRecord)NrbfDecoder.Decode(file);

        Assert.Equal("ChunkData", root.TypeName.FullName);
        Assert.Equal(new[] { "blocks", "light" }, root.MemberNames);
        var blocks = (int[,,])root.GetArrayRecord("blocks")!.GetArray(typeof(int[,,]));
        var light = (int[,,])root.GetArrayRecord("light")!.GetArray(typeof(int[,,]));
        for (int x = 0; x < 20; x++)
        for (int y = 0; y < 20; y++)
        for (int z = 0; z < 20; z++)
        {
            Assert.Equal(y < 10 ? Sample(x, y, z).t : 0, blocks[x, y, z]);
            // The file keeps the raw 0 for unwritten cells; the limit on light is applied when
            // loading, not when saving.
            Assert.Equal(y < 10 ? Sample(x, y, z).l : 0, light[x, y, z]);
        }
    }

    [Fact]
    public void AFileFromAnotherWriterLoadsTheSame()
    {
        var blocks = new int[20, 20, 20];
        var light = new int[20, 20, 20];
        blocks[1, 2, 3] = 76;
        light[1, 2, 3] = 300;
        // The block form of using closes the file before the world below opens it.
        using (var file = File.Create(FilePath))
            NrbfWriter.Write(file, new NrbfClass("ChunkData", "Other, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null")
                .Add("blocks", blocks).Add("light", light));

        var chunk = Assert.Single(OneChunkWorld().Chunks.Values);

        // Light 300 is brought down to the maximum, and the 0 of the other cell up to the minimum.
        // Reading [3, 2, 1] as well would reveal swapped axes.
        Assert.Equal((76, Block.MaxLight), (chunk[1, 2, 3].t, chunk[1, 2, 3].l));
        Assert.Equal((0, Block.MinLight), (chunk[3, 2, 1].t, chunk[3, 2, 1].l));
    }

    public static TheoryData<string> Damages => new() { "truncated", "garbage", "empty", "other record", "wrong size" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsReportedAndKeptAsideAndTheChunkStartsEmpty(string damage)
    {
        var saved = Assert.Single(OneChunkWorld().Chunks.Values);
        FillSampleHalf(saved);
        saved.Release();
        byte[] good = File.ReadAllBytes(FilePath);
        // "other record" has correct arrays under the wrong class name, and the last arm, "wrong
        // size", has the right names but only 10 cells in z. Both decode without trouble, so the
        // loader must check more than the format.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => Enumerable.Range(0, 500).Select(i => (byte)(i * 37)).ToArray(),
            "empty" => Array.Empty<byte>(),
            "other record" => Record(new NrbfClass("PlayerData", "Other").Add("blocks", new int[20, 20, 20]).Add("light", new int[20, 20, 20])),
            _ => Record(new NrbfClass("ChunkData", "Other").Add("blocks", new int[20, 20, 10]).Add("light", new int[20, 20, 20])),
        };
        File.WriteAllBytes(FilePath, bad);

        var chunk = Assert.Single(OneChunkWorld().Chunks.Values);

        Assert.False(chunk.isLoaded);
        // Neither flag may be set, or the chunk would pass for one loaded with real content.
        Assert.False(chunk.retrieved);
        Assert.All(chunk.Blocks.Cast<Block>(), b => Assert.False(b.hasValue));
        var error = Assert.Single(_f.Errors);
        Assert.Contains("Chunk(0,12,0) starts empty", error);
        Assert.Contains("0_12_0.dat", error);
        // The damaged bytes are moved and not deleted, which leaves the normal name free for the
        // next save.
        Assert.Equal(bad, File.ReadAllBytes(FilePath + ".damaged"));
        Assert.False(File.Exists(FilePath));
    }

    private static byte[] Record(NrbfClass record)
    {
        using var ms = new MemoryStream();
        NrbfWriter.Write(ms, record);
        return ms.ToArray();
    }

    [Fact]
    public void WithoutAFileTheChunkStaysAsItWas()
    {
        var chunk = Assert.Single(OneChunkWorld().Chunks.Values);

        Assert.False(chunk.isLoaded);
        Assert.False(chunk.retrieved);
        Assert.Contains(_f.Lines, l => l.line == "looking for : 0_12_0.dat");
        // Asking again directly gives false and no exception: a missing file is an ordinary case.
        Assert.False(chunk.LocalLoad());
    }

    [Fact]
    public void NegativeIndicesNameTheFileWithMinusSigns()
    {
        var world = _f.MakeWorld(-45, 1, 1, 1);
        // World x -1 falls in chunk -1, and y -80 is exactly the bottom of chunk -4, as -80 / 20 =
        // -4.
        world[-1, -80, 0] = new Block(7, 0, 0, 0);

        world.Chunks[new Vector3i(-1, -4, 0)].LocalSave();

        Assert.True(File.Exists(Path.Combine(_f.Folder, "-1_-4_0.dat")));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsLoggedAndLeavesTheOldFile()
    {
        var chunk = Assert.Single(OneChunkWorld().Chunks.Values);
        chunk.LocalSave();
        byte[] before = File.ReadAllBytes(FilePath);
        chunk[0, 0, 0] = new Block(7, 0, 0, 0);
        // A directory with the temporary file's name makes the write fail. Because saving goes to
        // that name first, the old file has not been touched by then.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The failure must be logged and not thrown, so the caller carries on.
        chunk.LocalSave();

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Contains("Chunk(0,12,0) cannot be saved", Assert.Single(_f.Errors));
    }
}
