/*
 * Decodes message fields in the order they were written, moving Position forward past each one.
 * Need compares the bytes left with the size of a field before the buffer is touched, so a short
 * message ends in MalformedMessageException instead of a read past the message's end. A composite
 * read that fails midway leaves Position after the parts already read.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>Little-endian reader over a peer's bytes; anything cut short or malformed throws <see cref="MalformedMessageException"/>.</summary>
public sealed class NetworkReader(byte[] buffer, int start, int count)
{
    /// <summary>
    /// One past the last readable byte; the buffer itself may go on beyond it.
    /// </summary>
    private readonly int _end = start + count;

    public NetworkReader(byte[] buffer) : this(buffer, 0, buffer.Length) { }

    public int Position { get; private set; } = start;

    public int Remaining => _end - Position;

    public byte ReadByte()
    {
        Need(1);
        return buffer[Position++];
    }

    public void Skip(int count)
    {
        Need(count);
        Position += count;
    }

    public bool ReadBoolean() => ReadByte() != 0;

    public short ReadInt16()
    {
        Need(2);
        var value = BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(Position));
        Position += 2;
        return value;
    }

    public ushort ReadUInt16()
    {
        Need(2);
        var value = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(Position));
        Position += 2;
        return value;
    }

    public float ReadSingle()
    {
        Need(4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(buffer.AsSpan(Position));
        Position += 4;
        return value;
    }

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, matching the writer.
    /// </summary>
    public Vector2 ReadVector2() => new(ReadSingle(), ReadSingle());

    public Vector3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());

    public string ReadString()
    {
        // Without the cap a length such as 4,000,000,000 would turn negative in the cast and pass
        // Need; capped, it is refused there.
        var length = (int)Math.Min(ReadPackedUInt32(), int.MaxValue);
        Need(length);
        var text = System.Text.Encoding.UTF8.GetString(buffer, Position, length);
        Position += length;
        return text;
    }

    /// <summary>
    /// The first byte picks the form. Up to 240 it is the value; 241, 60 gives 240 + 0 + 60 = 300;
    /// 249, 2, 200 gives 2288 + 512 + 200 = 3000; 250 and 251 precede three and four little-endian
    /// bytes. 252 to 255 are refused.
    /// </summary>
    public uint ReadPackedUInt32()
    {
        var first = ReadByte();
        if (first <= 240) return first;
        if (first <= 248) return 240 + ((uint)(first - 241) << 8) + ReadByte();
        if (first == 249)
        {
            Need(2);
            return 2288 + ((uint)ReadByte() << 8) + ReadByte();
        }
        if (first == 250)
        {
            Need(3);
            return ReadByte() | ((uint)ReadByte() << 8) | ((uint)ReadByte() << 16);
        }
        if (first == 251)
        {
            Need(4);
            var value = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(Position));
            Position += 4;
            return value;
        }
        throw new MalformedMessageException($"packed integer starts with {first}");
    }

    private void Need(int count)
    {
        if (count > Remaining) throw new MalformedMessageException($"needs {count} bytes, {Remaining} left");
    }
}
