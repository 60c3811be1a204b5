/*
 * Checks the NRBF writer and reader against each other, against the .NET decoder and against bytes
 * laid down by hand. Most cases start from two 20x20x20 arrays that WriteChunkData turns into one
 * record, and the layout and damage tests find the first array in those bytes by searching for its
 * header. Malformed streams and requests for a wrong member must both surface as
 * NrbfFormatException.
 */
using System.Formats.Nrbf;
using System.Text;
using Yonderkin.Platform.BinaryRecords;

namespace Yonderkin.Platform.Tests.BinaryRecords;

public class NrbfTests
{
    /// <summary>
    /// Gives each cell its row-major index plus the seed, so swapped axes or swapped arrays would
    /// show: with seed 7, [1,2,3] holds 7 + 400 + 40 + 3 = 450.
    /// </summary>
    private static int[,,] Cube(int seed)
    {
        var a = new int[20, 20, 20];
        for (int x = 0; x < 20; x++)
        for (int y = 0; y < 20; y++)
        for (int z = 0; z < 20; z++)
            a[x, y, z] = seed + x * 400 + y * 20 + z;
        return a;
    }

    private static byte[] WriteChunkData(int[,,] blocks, int[,,] light)
    {
        var record = new NrbfClass("ChunkData", "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .Add("blocks", blocks)
            .Add("light", light);
        using var ms = new MemoryStream();
        NrbfWriter.Write(ms, record);
        return ms.ToArray();
    }

    [Fact]
    public void OwnReaderReturnsWhatWasWritten()
    {
        var bytes = WriteChunkData(Cube(0), Cube(7));

        var read = NrbfReader.Read(new MemoryStream(bytes));

        Assert.Equal("ChunkData", read.Name);
        Assert.Equal(new[] { "blocks", "light" }, read.Members.Select(m => m.Key));
        Assert.Equal(Cube(0), read.Get<int[,,]>("blocks"));
        Assert.Equal(Cube(7), read.Get<int[,,]>("light"));
    }

    [Fact]
    public void StandardDecoderReadsTheWrittenRecord()
    {
        var bytes = WriteChunkData(Cube(0), Cube(3));

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

        Assert.Equal("ChunkData", root.TypeName.FullName);
        var blocks = (int[,,])root.GetArrayRecord("blocks")!.GetArray(typeof(int[,,]));
        var light = (int[,,])root.GetArrayRecord("light")!.GetArray(typeof(int[,,]));
        Assert.Equal(Cube(0), blocks);
        Assert.Equal(Cube(3), light);
    }

    [Fact]
    public void ElementsAreRowMajorAfterTheArrayHeader()
    {
        var blocks = new int[20, 20, 20];
        blocks[1, 2, 3] = 0x01020304;
        var bytes = WriteChunkData(blocks, new int[20, 20, 20]);

        // The first array's elements follow its 32-byte rectangular-array record header.
        int header = IndexOf(bytes, new byte[] { 7, 3, 0, 0, 0, 2, 3, 0, 0, 0, 20, 0, 0, 0, 20, 0, 0, 0, 20, 0, 0, 0, 0, 8 });
        Assert.True(header > 0);
        // The elements begin right after the 24 matched bytes. Cell [1,2,3] is element 443 at four
        // bytes each, so it lies 24 + 1772 = 1796 bytes past the match.
        int index = header + 24 + (1 * 400 + 2 * 20 + 3) * 4;
        Assert.Equal(0x01020304, BitConverter.ToInt32(bytes, index));
    }

    [Fact]
    public void ReadsAnotherWritersLayoutWithInlineArraysAndTypedPrimitives()
    {
        using var ms = new MemoryStream();
        // BinaryWriter prefixes strings with a 7-bit encoded length, which is also how NRBF stores
        // them. Disposing it before ToArray flushes the bytes, and leaveOpen keeps the stream
        // usable.
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)12); w.Write(5); w.Write("Other, Version=2.0.0.0");
            // Class without member types: every value is a record of its own.
            w.Write((byte)3); w.Write(1); w.Write("ChunkData"); w.Write(3);
            w.Write("blocks"); w.Write("light"); w.Write("version");
            w.Write(5);
            // Lengths 2 and 1 with the values 11 and 12 make an array of two rows and one column.
            // It stands in the member's place itself instead of being referenced by id.
            w.Write((byte)7); w.Write(9); w.Write((byte)2); w.Write(2); w.Write(2); w.Write(1);
            w.Write((byte)0); w.Write((byte)8); w.Write(11); w.Write(12);
            w.Write((byte)15); w.Write(10); w.Write(2); w.Write((byte)8); w.Write(21); w.Write(22);
            w.Write((byte)8); w.Write((byte)8); w.Write(3);
            w.Write((byte)11);
        }

        var read = NrbfReader.Read(new MemoryStream(ms.ToArray()));

        Assert.Equal("Other, Version=2.0.0.0", read.LibraryName);
        Assert.Equal(new[,] { { 11 }, { 12 } }, read.Get<int[,]>("blocks"));
        Assert.Equal(new[] { 21, 22 }, read.Get<int[]>("light"));
        Assert.Equal(3, read.Get<int>("version"));
    }

    /// <summary>
    /// Each function damages a valid stream in its own way. The length case claims 40,000 x 20 x 20
    /// = 16 million elements where only 8,000 are present.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "truncated in the second array", b => b[..(b.Length - 100)] },
        { "no end record", b => b[..^1] },
        { "not a header", b => b.Select((x, i) => i == 0 ? (byte)99 : x).ToArray() },
        { "absurd array length", b => Patch(b, 40_000) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedStreamsAreFormatErrors(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(WriteChunkData(Cube(0), Cube(0)));

        // Assert.Throws wants exactly this type, so an end-of-stream or out-of-memory exception
        // leaking from the reader fails the case.
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new MemoryStream(bytes)));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void MissingOrMistypedMemberIsAFormatError()
    {
        var record = NrbfReader.Read(new MemoryStream(WriteChunkData(Cube(0), Cube(0))));

        Assert.Throws<NrbfFormatException>(() => record.Get<int[,,]>("height"));
        // The member exists but has three dimensions, so asking for a flat array must fail just
        // like a missing name.
        Assert.Throws<NrbfFormatException>(() => record.Get<int[]>("blocks"));
    }

    private static byte[] Patch(byte[] bytes, int firstLength)
    {
        var copy = (byte[])bytes.Clone();
        // The pattern stops just before the dimensions, so the first length starts 10 bytes on.
        // The first match is blocks, which is written before light.
        int header = IndexOf(copy, new byte[] { 7, 3, 0, 0, 0, 2, 3, 0, 0, 0 });
        BitConverter.GetBytes(firstLength).CopyTo(copy, header + 10);
        return copy;
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
