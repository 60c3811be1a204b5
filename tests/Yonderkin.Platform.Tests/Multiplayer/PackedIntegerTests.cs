/*
 * Checks the variable-length encoding of unsigned integers at the edges where its form changes,
 * and that bad input throws.
 */
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.Platform.Tests.Multiplayer;

public sealed class PackedIntegerTests
{
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(240u, "F0")]
    [InlineData(241u, "F1 01")]
    [InlineData(2287u, "F8 FF")]
    [InlineData(2288u, "F9 00 00")]
    [InlineData(67823u, "F9 FF FF")]
    [InlineData(67824u, "FA F0 08 01")]
    [InlineData(16777215u, "FA FF FF FF")]
    [InlineData(16777216u, "FB 00 00 00 01")]
    [InlineData(uint.MaxValue, "FB FF FF FF FF")]
    public void PacksByteForByteAndReadsBack(uint value, string hex)
    {
        // Up to 240 the value is its own byte. From 241, 240 is subtracted: 2287 leaves 2047, or 7
        // times 256 plus 255, giving F8 FF. From 2288, F9 precedes the value minus 2288, high byte
        // first; longer forms store the value low byte first.
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(value);
        Assert.Equal(hex, BitConverter.ToString(writer.ToArray()).Replace('-', ' '));

        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(value, reader.ReadPackedUInt32());
        Assert.Equal(0, reader.Remaining);
    }

    /// <summary>
    /// Leads 252 and 255 belong to no form; the others lack bytes their lead requires.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 252 })]
    [InlineData(new byte[] { 255, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 241 })]
    [InlineData(new byte[] { 249, 0 })]
    [InlineData(new byte[] { 250, 0, 0 })]
    [InlineData(new byte[] { 251, 0, 0, 0 })]
    [InlineData(new byte[0])]
    public void MalformedOrCutShortFormsThrow(byte[] bytes) =>
        Assert.Throws<MalformedMessageException>(() => new NetworkReader(bytes).ReadPackedUInt32());
}
