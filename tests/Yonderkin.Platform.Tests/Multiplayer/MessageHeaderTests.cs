/*
 * Checks the four-byte message header, a little-endian length followed by a type, as the writer
 * frames it and the reader takes it apart.
 */
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.Platform.Tests.Multiplayer;

public sealed class MessageHeaderTests
{
    [Fact]
    public void FramedMessageCarriesLengthOfWhatFollowsThenType()
    {
        var writer = new NetworkWriter();
        writer.StartMessage(48);
        writer.WritePackedUInt32(3);
        writer.Write(1f);
        writer.FinishMessage();

        // The length counts only the body: one byte for the packed 3 and four for the float make
        // 5.
        Assert.Equal(new byte[] { 5, 0, 48, 0, 3, 0, 0, 0x80, 0x3F }, writer.ToArray());
        var header = MessageHeader.Read(new NetworkReader(writer.ToArray()));
        Assert.Equal(new MessageHeader(5, 48), header);
    }

    /// <summary>
    /// The first packet promises five bytes but holds four; the second ends inside the header.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, 0, 48, 0, 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0, 0, 48 })]
    public void HeaderLongerThanItsPacketThrows(byte[] bytes) =>
        Assert.Throws<MalformedMessageException>(() => MessageHeader.Read(new NetworkReader(bytes)));
}
