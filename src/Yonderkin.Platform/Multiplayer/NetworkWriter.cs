/*
 * Builds a message in a growing buffer, each write making room through Grow and then moving
 * Position on. For a framed message, StartMessage reserves the header, the body is written after
 * it, and FinishMessage goes back to fill in the length. The field formats mirror NetworkReader,
 * so a change to one needs the same change in the other. Reset allows the buffer to be used again.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>Little-endian message writer; <see cref="StartMessage"/> and <see cref="FinishMessage"/> frame a 4-byte header.</summary>
public sealed class NetworkWriter
{
    private byte[] _buffer = new byte[64];
    /// <summary>
    /// -1 while no framed message is open.
    /// </summary>
    private int _messageStart = -1;

    public int Position { get; private set; }

    public void Write(byte value)
    {
        Grow(1);
        _buffer[Position++] = value;
    }

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(short value)
    {
        Grow(2);
        BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(Position), value);
        Position += 2;
    }

    public void Write(ushort value)
    {
        Grow(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(Position), value);
        Position += 2;
    }

    public void Write(float value)
    {
        Grow(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Position), value);
        Position += 4;
    }

    public void Write(Vector2 value)
    {
        Write(value.X);
        Write(value.Y);
    }

    public void Write(Vector3 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
    }

    public void Write(string value)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" is written as 2 and then two bytes.
        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        WritePackedUInt32((uint)bytes.Length);
        Grow(bytes.Length);
        bytes.CopyTo(_buffer, Position);
        Position += bytes.Length;
    }

    /// <summary>
    /// Small values take fewer bytes: 300 becomes 241, 60 and 2287 becomes 248, 255. The limit
    /// 67823 is 2288 + 65535, the most that two bytes after 249 can hold. From 16,777,216 up, the
    /// full four bytes follow 251.
    /// </summary>
    public void WritePackedUInt32(uint value)
    {
        if (value <= 240)
        {
            Write((byte)value);
        }
        else if (value <= 2287)
        {
            Write((byte)(241 + ((value - 240) >> 8)));
            Write((byte)((value - 240) & 0xFF));
        }
        else if (value <= 67823)
        {
            Write((byte)249);
            Write((byte)((value - 2288) >> 8));
            Write((byte)((value - 2288) & 0xFF));
        }
        else if (value < 1u << 24)
        {
            Write((byte)250);
            Write((byte)(value & 0xFF));
            Write((byte)((value >> 8) & 0xFF));
            Write((byte)(value >> 16));
        }
        else
        {
            Write((byte)251);
            Grow(4);
            BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(Position), value);
            Position += 4;
        }
    }

    /// <summary>Starts a framed message: the length is filled in by <see cref="FinishMessage"/>.</summary>
    public void StartMessage(ushort type)
    {
        _messageStart = Position;
        // Holds the place of the length, which is not known until the body is written.
        Write((ushort)0);
        Write(type);
    }

    public void FinishMessage()
    {
        if (_messageStart < 0) throw new InvalidOperationException("FinishMessage without StartMessage");
        // Counts the body alone: a message started at 0 and ending at position 14 has a 4-byte
        // header and length 10. The header field has 16 bits, so a body over 65,535 bytes is
        // refused.
        var length = Position - _messageStart - MessageHeader.Size;
        if (length > ushort.MaxValue) throw new InvalidOperationException($"message of {length} bytes is too long");
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_messageStart), (ushort)length);
        _messageStart = -1;
    }

    public void Reset()
    {
        Position = 0;
        _messageStart = -1;
    }

    public byte[] ToArray() => _buffer.AsSpan(0, Position).ToArray();

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next write or Reset, as these may
    /// overwrite the bytes or move to a new array.
    /// </summary>
    public ReadOnlySpan<byte> AsSpan() => _buffer.AsSpan(0, Position);

    private void Grow(int count)
    {
        if (Position + count <= _buffer.Length) return;
        // Doubling keeps repeated small writes cheap, and the second term covers a large one: 64
        // bytes at position 60 needing 100 more grow to 160, not 128.
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Position + count));
    }
}
