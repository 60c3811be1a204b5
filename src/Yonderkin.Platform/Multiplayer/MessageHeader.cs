namespace Yonderkin.Platform.Multiplayer;

/// <summary>The 4-byte frame before every message: 16-bit length of what follows, then the 16-bit type.</summary>
public readonly record struct MessageHeader(ushort Length, ushort Type)
{
    public const int Size = 4;

    /// <summary>Reads a header whose body must lie wholly in the reader.</summary>
    public static MessageHeader Read(NetworkReader reader)
    {
        var header = new MessageHeader(reader.ReadUInt16(), reader.ReadUInt16());
        if (header.Length > reader.Remaining)
            throw new MalformedMessageException($"message type {header.Type} claims {header.Length} bytes, {reader.Remaining} sent");
        return header;
    }
}
